/*
 * Checks UI placement against hand-computed numbers: anchors, pivot and size on a canvas, the
 * canvas scale factor, a horizontal layout group and a scroll view. Tests build small element
 * trees with UiBuilder, change a RectTransform or add a component, then mostly compare ScreenRect,
 * which is in screen pixels with y growing upwards. The layout group is applied by an explicit
 * Apply call, and scrolling goes through ScrollBy, before positions are read.
 */
using System.Numerics;

namespace Anvil.Tests.UI;

public sealed class LayoutTests : EngineFixture
{
    /// <summary>
    /// SizeDelta is added to the span between the anchors. Equal anchors span nothing, so it is the
    /// size itself; full stretch with (-40, -20) gives 1280 - 40 by 720 - 20. With anchors and
    /// pivot at (1, 1) and position (-10, -10), the left edge is 1280 - 10 - 100 = 1170.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect on a 1280x720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiRect(540, 310, 200, 100) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 50), new UiRect(10, 20, 50, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 40), new UiRect(1170, 670, 100, 40) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new UiRect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1f), Vector2.Zero, new(0, 80), new UiRect(0, 640, 1280, 80) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void ScreenRect_AnchorsPivotAndSize_PlaceTheElement(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var canvas = UiBuilder.Canvas();
        var e = UiBuilder.Element("E", canvas, pos, size).GetComponent<RectTransform>()!;
        // Anchors are set after the element exists, so ScreenRect has to reflect the current
        // values.
        e.AnchorMin = min; e.AnchorMax = max; e.Pivot = pivot;
        Assert.Equal(expected, e.ScreenRect);
    }

    [Theory]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 640, 360, 0f, 2560, 1440, 4f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1280, 720, 1f, 1280, 1440, 2f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1280, 720, 0.5f, 2560, 720, 1.4142135f)]
    [InlineData(UiScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 1280, 720, 0f, 2560, 1440, 1.5f)]
    // A landscape layout on a portrait phone: expand keeps all of it (the width decides), shrink fills the height.
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 1280, 720, 1f, 720, 1280, 0.5625f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 1280, 720, 0f, 720, 1280, 1.7777778f)]
    // A wide screen: expand follows the height, shrink the width; the weight plays no part in either.
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 1280, 720, 0f, 2560, 720, 1f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 1280, 720, 1f, 2560, 720, 2f)]
    [InlineData(UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 720, 1280, 0.5f, 1440, 2560, 2f)]
    [InlineData(UiScaleMode.ConstantPixelSize, ScreenMatchMode.Shrink, 1280, 720, 0f, 720, 1280, 1.5f)]
    public void CanvasScaler_ScreenAgainstReference_GivesScale(UiScaleMode mode, ScreenMatchMode match, float refW, float refH, float weight, int w, int h, float expected)
    {
        // Ratios are screen over reference. The weight blends width and height by powers: at 0.5
        // with ratios 2 and 1 the result is the square root of 2, not 1.5. Expand takes the
        // smaller ratio, shrink the larger. ScaleFactor is set to 1.5 in each case but counts only
        // for ConstantPixelSize.
        var s = new SceneObject("S").AddComponent<CanvasScaler>(c =>
        {
            c.ScaleMode = mode; c.MatchMode = match; c.ReferenceResolution = new Vector2(refW, refH); c.MatchWidthOrHeight = weight; c.ScaleFactor = 1.5f;
        });
        Assert.Equal(expected, s.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void ScaledCanvas_ChildKeepsItsReferenceLayout_AndLocalScaleGrowsAroundPivot()
    {
        Screen.SetSize(2560, 1440);
        var canvas = UiBuilder.Canvas();
        // Both ratios are 2, so the match mode and weight make no difference.
        canvas.AddComponent<CanvasScaler>(c => c.ReferenceResolution = new Vector2(1280, 720));
        var e = UiBuilder.Element("E", canvas, new Vector2(100, 0), new Vector2(200, 100));
        // The centre lies at 1280 + 100 * 2 = 1480, so the left edge of the 400 wide rect is at
        // 1280.
        Assert.Equal(new UiRect(1280 - 200 + 200, 720 - 100, 400, 200), e.GetComponent<RectTransform>()!.ScreenRect);
        e.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiRect(1480 - 100, 720 - 50, 200, 100), e.GetComponent<RectTransform>()!.ScreenRect);
        // Size read by authored code stays in units, unaffected by the scale.
        Assert.Equal(new UiRect(-100, -50, 200, 100), e.GetComponent<RectTransform>()!.Rect);
    }

    [Fact]
    public void HorizontalLayout_PlacesActiveChildrenInOrder_AndFitsContent()
    {
        var canvas = UiBuilder.Canvas();
        var row = UiBuilder.Element("Row", canvas, Vector2.Zero, new Vector2(100, 100));
        // With the pivot at the left edge, a fitted width grows to the right only.
        row.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        var group = row.AddComponent<LayoutGroup>(g => { g.Spacing = 10; g.Padding = new Vector4(5, 5, 0, 0); g.FitContent = true; });
        var a = UiBuilder.Element("A", row, Vector2.Zero, new Vector2(50, 100)).GetComponent<RectTransform>()!;
        var hidden = UiBuilder.Element("Hidden", row, Vector2.Zero, new Vector2(500, 100));
        hidden.SetActive(false);
        var b = UiBuilder.Element("B", row, Vector2.Zero, new Vector2(30, 100)).GetComponent<RectTransform>()!;
        group.Apply();
        var r = row.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(r.X + 5, a.ScreenRect.X);
        // The hidden child takes neither its width nor a gap; counted, it would push B from 65 to
        // 575.
        Assert.Equal(r.X + 5 + 50 + 10, b.ScreenRect.X);
        Assert.Equal(5 + 50 + 10 + 30 + 5, row.GetComponent<RectTransform>()!.Size.X);
    }

    [Fact]
    public void ScrollRect_DragBeyondTheEdge_IsClampedToTheViewport()
    {
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Element("View", canvas, Vector2.Zero, new Vector2(200, 100));
        var content = UiBuilder.Element("Content", view, Vector2.Zero, new Vector2(600, 100)).GetComponent<RectTransform>()!;
        // At position zero this puts the content's left edge on the view's left edge.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        var scroll = view.AddComponent<ScrollRect>(s => { s.Content = content; s.Vertical = false; });
        scroll.ScrollBy(new Vector2(80, 0));
        Assert.Equal(view.GetComponent<RectTransform>()!.ScreenRect.X, content.ScreenRect.X);
        scroll.ScrollBy(new Vector2(-250, 40));
        // The offset counts from the clamped edge, so the earlier 80 is not carried over.
        Assert.Equal(view.GetComponent<RectTransform>()!.ScreenRect.X - 250, content.ScreenRect.X);
        scroll.ScrollBy(new Vector2(-1000, 0));
        // Content 600 wide in a 200 wide view can move by 400 at most, where the right edges meet.
        Assert.Equal(view.GetComponent<RectTransform>()!.ScreenRect.XMax, content.ScreenRect.XMax);
    }
}
