using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>
/// A booth behind the start (turn round to face it) with a door the player opens (the interaction prompt) and,
/// inside, a glowing portal to the weapon showcase behind a fading loading screen.
/// </summary>
internal static class LevelPortal
{
    /// <summary>Where the booth stands (the centre of its floor); its door faces north, towards the start.</summary>
    public static readonly Vector3 BoothCentre = new(0f, 0f, -20.1f);

    /// <summary>The door's distance from the booth's centre, towards the start.</summary>
    public const float DoorOffset = 1.4f;

    public const string DisplayName = "武器展示厅";

    public static void Build()
    {
        // Laid out with the door on the booth's own -z side, then turned to face the start.
        var booth = new SceneObject("Portal Booth");
        booth.Transform.Position = BoothCentre;
        booth.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var root = booth.Transform;
        LevelArt.Block("BoothBack", root, new Vector3(0f, 0f, 1.3f), new Vector3(2.6f, 2.6f, 0.2f), LevelArt.Lilac);
        LevelArt.Block("BoothLeft", root, new Vector3(-1.2f, 0f, 0f), new Vector3(0.2f, 2.6f, 2.8f), LevelArt.Lilac);
        LevelArt.Block("BoothRight", root, new Vector3(1.2f, 0f, 0f), new Vector3(0.2f, 2.6f, 2.8f), LevelArt.Lilac);
        LevelArt.Block("BoothRoof", root, new Vector3(0f, 2.6f, 0f), new Vector3(2.9f, 0.22f, 3.1f), LevelArt.Roof);
        LevelArt.Block("BoothLintel", root, new Vector3(0f, 2.2f, -DoorOffset + 0.1f), new Vector3(2.6f, 0.4f, 0.2f), LevelArt.Lilac);
        LevelArt.Trim("BoothSign", root, new Vector3(0f, 2.42f, -DoorOffset - 0.02f), new Vector3(1.3f, 0.26f, 0.04f), new Vector4(0.45f, 0.75f, 1f, 1f), new Vector3(0.35f, 0.6f, 0.9f));
        Door(root);
        Portal(root);
    }

    // Hinged at its left edge seen from outside; the panel carries the collider the interactor's probe hits.
    private static void Door(Transform root)
    {
        var hinge = new SceneObject("DoorHinge", root);
        hinge.Transform.LocalPosition = new Vector3(-1.05f, 0f, -DoorOffset + 0.1f);
        var door = LevelArt.Block("Door", hinge.Transform, new Vector3(1.05f, 0f, 0f), new Vector3(2.1f, 2.1f, 0.12f), LevelArt.Door);
        LevelArt.Trim("DoorKnob", door.Transform, new Vector3(0.38f, 0f, -0.7f), new Vector3(0.05f, 0.05f, 0.6f), LevelArt.Mustard);
        door.AddComponent<LevelDoor>(d => d.hinge = hinge.Transform);
    }

    private static void Portal(Transform root)
    {
        var glow = new Vector3(0.35f, 0.55f, 1f);
        LevelArt.Trim("PortalGlow", root, new Vector3(0f, 1.1f, 1.15f), new Vector3(1.7f, 2f, 0.05f), new Vector4(glow, 1f), glow);
        var light = new SceneObject("PortalLight", root);
        light.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.4f);
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = glow; l.Intensity = 0.9f; l.Range = 4f; });

        var screen = LoadingScreen();
        // A root object: the portal keeps itself and its screen through the load, which only roots can.
        var portal = new SceneObject("Portal");
        portal.Transform.Position = root.TransformPoint(new Vector3(0f, 1f, 0.3f));
        portal.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 1.4f); b.IsTrigger = true; });
        portal.AddComponent<PortalTeleport>(p =>
        {
            p.displayName = DisplayName;
            p.sceneToLoad = ShowcaseScene.Name;
            p.loadingScreen = screen.Root;
            p.canvasGroup = screen.Group;
            p.sceneText = screen.Text;
            p.fadeDuration = 0.6f;
        });
    }

    private static (SceneObject Root, CanvasGroup Group, Text Text) LoadingScreen()
    {
        var canvas = SceneCanvas.Create("LoadingScreen", 60);
        var group = canvas.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
        UiArt.Panel("LoadingBackdrop", canvas, Vector2.Zero, new Vector2(6000f, 6000f), new Vector4(0.05f, 0.06f, 0.1f, 1f), 0f).RaycastTarget = false;
        UiArt.Label("LoadingTitle", canvas, new Vector2(0f, 40f), new Vector2(600f, 40f), "正在前往", 26f, new Vector4(1f, 0.97f, 0.9f, 0.7f));
        var text = UiArt.Label("LoadingScene", canvas, new Vector2(0f, -10f), new Vector2(700f, 64f), "", 46f, UiArt.OrangeLight, new Vector4(0f, 0f, 0f, 0.5f));
        canvas.SetActive(false);
        return (canvas, group, text);
    }
}
