using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>
/// The painter leaves out what changes no pixel (wholly outside its clip, or all transparent), and only that: a panel
/// reaching into a mask is drawn there, a transparent panel's outline is drawn, nothing shows outside a mask.
/// </summary>
public sealed class UiCullingTests : IDisposable
{
    private readonly WindowRig? _rig;

    public UiCullingTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    public enum Case { PanelHalfInsideMask, PanelOutsideMask, TransparentPanelWithOutline, TransparentPanel }

    // A 200 x 200 mask in the window's middle (x 220-420, y 80-280 on screen), white panels on black.
    [SkippableTheory]
    [InlineData(Case.PanelHalfInsideMask, true, false)]
    [InlineData(Case.PanelOutsideMask, false, false)]
    [InlineData(Case.TransparentPanelWithOutline, true, false)]
    [InlineData(Case.TransparentPanel, false, false)]
    [InlineData(Case.PanelHalfInsideMask, true, false, true)]
    [InlineData(Case.PanelOutsideMask, false, false, true)]
    [InlineData(Case.TransparentPanel, false, false, true)]
    public void Panel_LitWhereItChangesPixels_AndNowhereOutsideItsMask(Case c, bool litInside, bool litOutside, bool sliced = false)
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var view = new SceneObject("View", canvas.Transform);
        view.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200, 200));
        view.AddComponent<RectMask>();
        var (at, colour, outline) = c switch
        {
            Case.PanelHalfInsideMask => (new Vector2(100, 0), Vector4.One, 0f),
            Case.PanelOutsideMask => (new Vector2(160, 0), Vector4.One, 0f),
            Case.TransparentPanelWithOutline => (Vector2.Zero, new Vector4(1, 1, 1, 0), 4f),
            _ => (Vector2.Zero, new Vector4(1, 1, 1, 0), 0f),
        };
        var panel = new SceneObject("Panel", view.Transform);
        panel.AddComponent<RectTransform>(r => { r.AnchoredPosition = at; r.SizeDelta = new Vector2(100, 100); });
        // Sliced: a white 24 x 24 frame with 8-pixel borders, stretched to the panel's size.
        var frame = new Sprite("Frame", 24, 24, Enumerable.Repeat((byte)255, 24 * 24 * 4).ToArray()) { Border = new Vector4(8, 8, 8, 8) };
        panel.AddComponent<Image>(i =>
        {
            i.Color = colour; i.OutlineColor = Vector4.One; i.OutlineWidth = outline;
            if (sliced) { i.Sprite = frame; i.Type = ImageType.Sliced; }
        });

        var px = _rig!.Frame();
        int Lit(int x0, int x1) { var n = 0; for (var y = 0; y < 360; y++) for (var x = x0; x < x1; x++) if (px[(y * 640 + x) * 4] > 127) n++; return n; }
        var inside = Lit(220, 420);
        var outside = Lit(0, 220) + Lit(420, 640);
        Assert.Equal(litInside, inside > 0);
        Assert.Equal(litOutside, outside > 0);
    }
}
