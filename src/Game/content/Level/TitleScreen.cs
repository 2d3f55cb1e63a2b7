/*
 * Sets up a title scene in one pass and then leaves it to run by itself. Build first writes the
 * static render settings and places the scenery, an animated guard and the camera, then lays a
 * canvas of text and one button over them. No references are kept in fields, so calling Build
 * twice would add a second set of objects. Control leaves through the button's click listener,
 * which loads the game scene.
 */
using System.Numerics;
using Anvil;

/// <summary>The title screen of scenes 0 and 1: the game's name over a slowly circling view of the yard, and a start button that loads the level.</summary>
public static class TitleScreen
{
    /// <summary>The game's name.</summary>
    public const string Title = "枪械大师";

    /// <summary>The line under the name.</summary>
    public const string Subtitle = "瞄准 · 射击 · 解锁更多枪械";

    /// <summary>The start button's label.</summary>
    public const string StartText = "开始游戏";

    /// <summary>Name of the start button (for scripted clicks).</summary>
    public const string StartButton = "StartBtn";

    /// <summary>Builds the backdrop and the title canvas into the active scene.</summary>
    public static void Build()
    {
        Backdrop();
        Canvas();
    }

    private static void Backdrop()
    {
        RenderSettings.BackgroundColor = new Vector3(0.98f, 0.76f, 0.55f);
        RenderSettings.Fog = true;
        // Kept close to the background colour, so distant ground fades towards the sky instead of
        // ending in a visible edge.
        RenderSettings.FogColor = new Vector3(0.98f, 0.8f, 0.62f);
        RenderSettings.FogDensity = 0.03f;
        RenderSettings.AmbientLight = new Vector3(0.5f, 0.45f, 0.5f);
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.85f; l.Color = new Vector3(1f, 0.82f, 0.62f); });
        sun.Transform.EulerAngles = new Vector3(28f, -60f, 0f);

        // A block's position is the centre of its underside, so this top lies at -1 + 1 = 0, the
        // height the props stand on. The plaza's top is at -0.2 + 0.28 = 0.08, just proud of the
        // grass.
        LevelArt.Block("Ground", null, new Vector3(0f, -1f, 0f), new Vector3(80f, 1f, 80f), LevelArt.Grass);
        LevelArt.Block("Plaza", null, new Vector3(0f, -0.2f, 0f), new Vector3(9f, 0.28f, 9f), LevelArt.Sand);
        LevelProps.Building("HouseTeal", new Vector3(-7f, 0f, 5f), new Vector3(6f, 3.2f, 5f), 150f, LevelArt.Teal, LevelArt.Roof);
        LevelProps.Building("HouseCoral", new Vector3(7.5f, 0f, 4f), new Vector3(5f, 2.8f, 6f), -130f, LevelArt.Coral, LevelArt.RoofRed);
        LevelProps.Crate("Crate", new Vector3(2.5f, 0f, -1.5f), 1.1f, 20f);
        LevelProps.Crate("Crate", new Vector3(3.5f, 0f, -0.8f), 0.9f, -10f);
        // Its base height equals the first crate's size, 1.1, so it rests on that crate; change
        // both together.
        LevelProps.Crate("Crate", new Vector3(2.9f, 1.1f, -1.2f), 0.8f, 35f);
        LevelProps.Barrel("Barrel", new Vector3(-2.8f, 0f, -1.8f), LevelArt.BarrelRed);
        LevelProps.Barrel("Barrel", new Vector3(-3.7f, 0f, -1.2f), LevelArt.BarrelBlue);
        LevelProps.Tree("Tree", new Vector3(-4f, 0f, 9f), 1.2f);
        LevelProps.Tree("Tree", new Vector3(3f, 0f, 10f), 1f);
        var guard = LevelEnemies.Body("Guard", new Vector3(0f, 0f, 1.5f), LevelArt.Rgb(92, 100, 138), new Vector3(0.2f, 0.95f, 1f));
        guard.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        guard.AddComponent<Animator>(a => a.Controller = EnemyAnimation.Controller());

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.FieldOfView = 46f);
        // The centre is about chest height and half a metre behind the guard, which keeps him near
        // the middle of the view.
        cam.AddComponent<BackdropOrbit>(o => { o.centre = new Vector3(0f, 1.2f, 1f); o.radius = 13f; o.height = 3.6f; o.sweepDegrees = 25f; o.period = 30f; o.startAngle = 15f; });
    }

    private static void Canvas()
    {
        var canvas = SceneCanvas.Create("TitleCanvas", 20);
        // A veil from the top edge darkens the sky behind the name, deepest at the top.
        UiArt.Panel("TitleVeil", canvas, new Vector2(0, 215), new Vector2(3000, 330), new Vector4(0.16f, 0.07f, 0.03f, 0.3f), 0, new Vector4(0.4f, 0.4f, 0.4f, 1f)).RaycastTarget = false;
        var title = UiArt.Label("TitleText", canvas, new Vector2(0, 200), new Vector2(900, 150), Title, 112, UiArt.White, new Vector4(0.42f, 0.14f, 0.02f, 1f));
        title.OutlineWidth = 6f;
        UiArt.Label("SubtitleText", canvas, new Vector2(0, 105), new Vector2(900, 50), Subtitle, 34, UiArt.Cream, new Vector4(0.3f, 0.15f, 0.05f, 0.8f));
        var (button, label, _) = UiArt.PillButton(StartButton, canvas, new Vector2(0, -170), new Vector2(380, 104), UiArt.Green, UiArt.GreenLight, StartText);
        label.FontSize = 46;
        label.OutlineColor = new Vector4(0.05f, 0.3f, 0.08f, 0.7f);
        // Relies on PillButton putting an Image on the button's own object; without one the next
        // line would throw.
        var face = button.SceneObject.GetComponent<Image>()!;
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 5f;
        button.OnClick.AddListener(static () => Scenes.LoadScene(GameContent.GameScene));
    }
}
