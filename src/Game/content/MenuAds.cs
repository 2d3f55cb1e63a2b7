using System.Numerics;
using Anvil;

/// <summary>The menu's ad placements: the banner loop starts with the menu, and a treasure offer at the lower right opens the treasure window.</summary>
public static class MenuAds
{
    /// <summary>Name of the treasure offer's button (for scripted clicks).</summary>
    public const string TreasureButton = "TreasureBtn";

    public static void Build()
    {
        var canvas = SceneCanvas.Create("MenuAdCanvas", 30);
        canvas.AddComponent<LoopBannerStarter>();

        var face = UiArt.Panel(TreasureButton, canvas, Vector2.Zero, new Vector2(150, 150), UiArt.Orange, 40, UiArt.OrangeLight);
        ShellArt.Anchor(face.SceneObject, new Vector2(1f, 0f), new Vector2(-120, 210));
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 5f;
        face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        UiArt.Rect("TreasureIcon", face.SceneObject, new Vector2(0, 14), new Vector2(112, 96)).AddComponent<Image>(i =>
        {
            i.Sprite = TreasureTemplate.Chest(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Label("TreasureText", face.SceneObject, new Vector2(0, -52), new Vector2(150, 40), "宝箱", 30, UiArt.White, new Vector4(0.5f, 0.25f, 0, 1));
        face.SceneObject.AddComponent<TreasureBtn>();
        // Where the rules block the treasure in this city, these hours or until its date, the offer is not shown at all.
        face.SceneObject.AddComponent<LimitObject>(l => { l.useLocationLimit = true; l.useWorkingTimeLimit = true; l.useTreasureLimit = true; });
    }
}
