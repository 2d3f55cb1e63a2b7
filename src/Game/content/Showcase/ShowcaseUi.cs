/*
 * Builds the showcase's overlay in one pass and wires it to objects that already exist in the
 * scene. Button clicks go straight to the camera controller passed in or start a scene load, while
 * two components added to the soldier receive the labels for its clip and paint. The soldier is
 * looked up by name, so it has to be built before this runs, as the scene's own build order
 * ensures.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Voxelry;

/// <summary>The showcase's screen: its title, the camera's previous and next buttons, the soldier's clip and paint, and the way back.</summary>
public static class ShowcaseUi
{
    public const string PreviousButton = "ShowcasePreviousBtn", NextButton = "ShowcaseNextBtn", BackButton = "ShowcaseBackBtn";

    public static void Build(CameraController camera)
    {
        var canvas = SceneCanvas.Create("Showcase UI", 10);
        // Narrow enough to sit between the back button and the edge on a portrait screen (720 units across).
        var title = HudTemplates.Anchored("TitleBar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(260f, 56f));
        // The radius is half the bar's 56-unit height, which makes its ends full half circles.
        title.AddComponent<Image>(i => { i.Color = HudTemplates.PanelColour; i.CornerRadius = 28f; i.RaycastTarget = false; });
        UiArt.Label("Title", title, Vector2.Zero, new Vector2(240f, 56f), LevelPortal.DisplayName, 32f, UiArt.OrangeLight, new Vector4(0f, 0f, 0f, 0.5f));

        var bar = HudTemplates.Anchored("CameraBar", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(420f, 80f));
        // Centres 110 either side of the middle with pills 190 wide leave a 30-unit gap between
        // them and 5 units spare at each end of the 420-unit bar.
        var (previous, _, _) = UiArt.PillButton(PreviousButton, bar, new Vector2(-110f, 0f), new Vector2(190f, 64f), UiArt.Blue, UiArt.BlueLight, "上一个");
        previous.OnClick.AddListener(camera.DecreaseIndex);
        var (next, _, _) = UiArt.PillButton(NextButton, bar, new Vector2(110f, 0f), new Vector2(190f, 64f), UiArt.Blue, UiArt.BlueLight, "下一个");
        next.OnClick.AddListener(camera.IncreaseIndex);

        var back = HudTemplates.Anchored("BackBar", canvas, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(190f, 64f));
        var (backButton, _, _) = UiArt.PillButton(BackButton, back, Vector2.Zero, new Vector2(190f, 64f), UiArt.Green, UiArt.GreenLight, "返回关卡");
        backButton.OnClick.AddListener(static () => Scenes.LoadSceneAsync(GameContent.GameScene));

        // Must match the root name given in ShowcaseSoldier.Build; without a match, the component
        // calls below fail on null.
        var soldier = SceneObject.Find("Demo Soldier")!;
        // Below the top row, so the title never runs under it however narrow the screen.
        var info = HudTemplates.Anchored("SoldierInfo", canvas, new Vector2(1f, 1f), new Vector2(-24f, -104f), new Vector2(300f, 96f));
        info.AddComponent<Image>(i => { i.Color = HudTemplates.PanelColour; i.CornerRadius = 16f; i.RaycastTarget = false; });
        UiArt.Label("ClipCaption", info, new Vector2(-80f, 22f), new Vector2(120f, 34f), "动作", 20f, UiArt.Cream);
        // Starts empty because the text depends on the soldier; the label is handed to
        // DisplayAnimationName below.
        var clip = UiArt.Label("ClipName", info, new Vector2(50f, 22f), new Vector2(160f, 34f), "", 24f, UiArt.White, new Vector4(0f, 0f, 0f, 0.5f));
        UiArt.Label("MaterialCaption", info, new Vector2(-80f, -22f), new Vector2(120f, 34f), "涂装", 20f, UiArt.Cream);
        var material = UiArt.Label("MaterialName", info, new Vector2(50f, -22f), new Vector2(160f, 34f), "", 24f, UiArt.White, new Vector4(0f, 0f, 0f, 0.5f));
        soldier.AddComponent<DisplayAnimationName>(d => d.currentAnimationText = clip);
        // The torso is the part whose renderer carries the named camouflage material, so renaming
        // that child breaks this lookup.
        soldier.AddComponent<DisplayMaterialName>(d => { d.mesh = soldier.Transform.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>(); d.materialText = material; });
    }
}
