/*
 * Builds a static HUD on a canvas of its own, together with three toasts and a looping sound, to
 * give the engine a realistic interface load. Build lays everything out in code, using Label and
 * Panel for single elements and BuildWeaponList for the masked scroll view. Positions are offsets
 * from an anchor, where (0, 0) is the bottom left and (1, 1) the top right. The scene has to be
 * loaded first, since the sound is attached to one of its boxes.
 */
using System.Numerics;

namespace Anvil.RenderBench;

/// <summary>The rest of a shooter's HUD next to the showcase dialog: ammo, coins, level name, crosshair, health bar, weapon bar and toasts.</summary>
internal static class HudExtras
{
    public static void Build()
    {
        var canvas = new SceneObject("BenchHud");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 10);
        // Sizes and offsets below are in units of this 1280x720 reference, not in window pixels.
        canvas.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1280, 720));

        Label(canvas, "Ammo", new Vector2(1, 0), new Vector2(-120, 50), "30 / 120", 40);
        Label(canvas, "Coins", new Vector2(1, 1), new Vector2(-130, -40), "金币 1280", 30);
        Label(canvas, "Level", new Vector2(0, 1), new Vector2(170, -40), "第 3 关 · 训练场", 30);

        // Bars 0 and 1 lie right and left of the centre, 2 and 3 above and below. Each is 14 long
        // and centred 14 away, so it covers 7 to 21 units and leaves a gap of 14 in the middle.
        for (var i = 0; i < 4; i++)
        {
            var horizontal = i < 2;
            var sign = i % 2 == 0 ? 1 : -1;
            Panel(canvas, "Cross" + i, new Vector2(0.5f, 0.5f), horizontal ? new Vector2(sign * 14, 0) : new Vector2(0, sign * 14),
                horizontal ? new Vector2(14, 3) : new Vector2(3, 14), new Vector4(1, 1, 1, 0.9f), 0);
        }

        Panel(canvas, "HealthBack", new Vector2(0, 0), new Vector2(170, 50), new Vector2(260, 26), new Vector4(0, 0, 0, 0.5f), 13);
        // Same anchor and position as the back panel but 8 smaller each way, which leaves a border
        // of 4. It is created second so that it lies on top; at 0.7, the fill covers 176.4 of its
        // 252 units.
        var fill = Panel(canvas, "HealthFill", new Vector2(0, 0), new Vector2(170, 50), new Vector2(252, 18), new Vector4(0.9f, 0.25f, 0.2f, 1), 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.7f;

        var bar = new SceneObject("WeaponBar", canvas.Transform);
        // The width fits the slots exactly: 4 × 92, plus 3 gaps of 12, plus 2 × 8 padding makes
        // 420, and 64 + 16 makes the height of 80. Another weapon needs 104 more.
        bar.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0); r.AnchoredPosition = new Vector2(0, 60); r.SizeDelta = new Vector2(420, 80); });
        bar.AddComponent<LayoutGroup>(g => { g.Spacing = 12; g.Padding = new Vector4(8, 8, 8, 8); });
        string[] names = ["步枪", "手枪", "霰弹枪", "狙击枪"];
        for (var i = 0; i < names.Length; i++)
        {
            var slot = new SceneObject("Slot" + i, bar.Transform);
            slot.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(92, 64));
            var selected = i == 0;
            slot.AddComponent<Image>(img => { img.Color = selected ? new Vector4(1f, 0.6f, 0.2f, 0.9f) : new Vector4(0, 0, 0, 0.45f); img.CornerRadius = 10; img.OutlineColor = Vector4.One; img.OutlineWidth = selected ? 2 : 0; });
            // Label gives its text a 300x50 box, so it is cut down to the slot's size here. The
            // RectTransform cannot be null, as Label adds one before the text.
            Label(slot, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, names[i], 22).RectTransform!.SizeDelta = new Vector2(92, 64);
        }

        BuildWeaponList(canvas);

        // Long toasts stay up for the whole run.
        Toast.MakeToast(new ToastObj { text = "击败 3 名敌人可获得钻石", pos = ToastPos.LEFT, duration = 1e6f });
        Toast.MakeToast(new ToastObj { text = "弹药不足", pos = ToastPos.RIGHT, duration = 1e6f });
        Toast.MakeToast(new ToastObj { text = "欢迎来到枪械大师", pos = ToastPos.TOP, duration = 1e6f });

        // A looping sound from a box keeps the sound device following a spatial voice every frame.
        var speaker = SceneObject.Find("Box0");
        // If the scene has no Box0, the null-conditional skips the whole chain, Play included, and
        // the HUD is built without the sound.
        speaker?.AddComponent<AudioSource>(a => { a.Clip = Resources.Load<AudioClip>("Audio/BGM/Menu"); a.Loop = true; a.SpatialBlend = 1f; a.Volume = 0.5f; }).Play();
    }

    /// <summary>Top-left screen point (as the mouse counts) of the middle of the weapon list.</summary>
    public static System.Numerics.Vector2 ListPoint => new(130, 720 - 200);

    // A scroll view of weapons, clipped by its mask; the benchmark drags it up and down.
    private static void BuildWeaponList(SceneObject canvas)
    {
        var view = new SceneObject("WeaponList", canvas.Transform);
        view.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.AnchoredPosition = new Vector2(130, 200); r.SizeDelta = new Vector2(220, 200); });
        view.AddComponent<Image>(i => { i.Color = new Vector4(0, 0, 0, 0.4f); i.CornerRadius = 12; });
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view.Transform);
        // Anchor and pivot are at the top edge, so the content grows downwards from the top of the
        // view. Its height starts at 0 because FitContent sets it from the rows.
        var contentRect = content.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 1f); r.SizeDelta = new Vector2(220, 0); });
        content.AddComponent<LayoutGroup>(g => { g.Horizontal = false; g.Spacing = 6; g.Padding = new Vector4(8, 8, 8, 8); g.ExpandCrossAxis = true; g.FitContent = true; });
        view.AddComponent<ScrollRect>(s => { s.Content = contentRect; s.Horizontal = false; });
        // Twelve rows need 12 × 44 + 11 × 6 + 16 = 610 units against a view of 200, so there are
        // 410 to scroll. With too few rows, dragging would move nothing.
        for (var i = 0; i < 12; i++)
        {
            var row = new SceneObject("Row" + i, content.Transform);
            row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(204, 44));
            var even = i % 2 == 0;
            // The row image ignores the pointer, so it does not come between a drag and the view's
            // own image behind it.
            row.AddComponent<Image>(img => { img.Color = even ? new Vector4(0.25f, 0.45f, 0.8f, 0.9f) : new Vector4(0.2f, 0.2f, 0.25f, 0.9f); img.CornerRadius = 8; img.RaycastTarget = false; });
            var label = Label(row, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, $"武器 {i + 1} 号", 22);
            label.RectTransform!.SizeDelta = new Vector2(204, 44);
        }
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, string text, float size)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = anchor; r.AnchoredPosition = position; r.SizeDelta = new Vector2(300, 50); });
        return so.AddComponent<Text>(t => { t.Value = text; t.FontSize = size; t.OutlineColor = new Vector4(0, 0, 0, 0.6f); });
    }

    /// <summary>
    /// Returns the image so that the caller can adjust it further, as Build does to turn the health
    /// bar into a filled one.
    /// </summary>
    private static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, float radius)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = anchor; r.AnchoredPosition = position; r.SizeDelta = size; });
        return so.AddComponent<Image>(i => { i.Color = colour; i.CornerRadius = radius; i.RaycastTarget = false; });
    }
}
