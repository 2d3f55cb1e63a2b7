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
        TreasureOffer(canvas, TreasureButton, 150, new Vector2(1f, 0f), new Vector2(-120, 210));
    }

    /// <summary>
    /// The treasure offer: a chest button <paramref name="size"/> units square that opens the treasure window, hidden
    /// where the rules block the treasure in this city, these hours or until its date.
    /// </summary>
    internal static SceneObject TreasureOffer(SceneObject canvas, string name, float size, Vector2 anchor, Vector2 offset)
    {
        var k = size / 150f;
        var face = UiArt.Panel(name, canvas, Vector2.Zero, new Vector2(size, size), UiArt.Orange, 40 * k, UiArt.OrangeLight);
        ShellArt.Anchor(face.SceneObject, anchor, offset);
        face.OutlineColor = UiArt.White;
        face.OutlineWidth = 5f * k;
        face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        UiArt.Rect("TreasureIcon", face.SceneObject, new Vector2(0, 14) * k, new Vector2(112, 96) * k).AddComponent<Image>(i =>
        {
            i.Sprite = TreasureTemplate.Chest(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Label("TreasureText", face.SceneObject, new Vector2(0, -52) * k, new Vector2(150, 40) * k, "宝箱", 30 * k, UiArt.White, new Vector4(0.5f, 0.25f, 0, 1));
        face.SceneObject.AddComponent<TreasureBtn>();
        face.SceneObject.AddComponent<LimitObject>(l => { l.useLocationLimit = true; l.useWorkingTimeLimit = true; l.useTreasureLimit = true; });
        return face.SceneObject;
    }
}
