/*
 * Tests the treasure window, where taps widen a bar that shrinks again each frame. OpenWindow
 * opens it and runs a frame so that it has started, SetFill puts the bar at a known width, and
 * FillWidth reads it back. Shrinking happens in frames, so tests that press without stepping see
 * the taps alone. A tap on a full bar plays the video, closes the window and empties the bar. The
 * last test uses a bare runtime in which there is nothing to open.
 */
using System.Numerics;
using Anvil;
using Microsoft.Extensions.Time.Testing;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The treasure window from its template: the bar's fill, its decay, the video at the end and the reopened window.</summary>
public sealed class TreasureWndTests : WidgetFixture
{
    private TreasureWnd OpenWindow()
    {
        TreasureWnd.Open();
        Frames(1);
        // Inactive windows count too, so a reopening that made a second window beside the hidden
        // one would fail here.
        return Assert.Single(SceneObject.FindAllOfType<TreasureWnd>(includeInactive: true));
    }

    private static void SetFill(TreasureWnd wnd, float width)
    {
        var rect = wnd.hander!.RectTransform!;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    [Theory]
    [InlineData(true, "宝箱显示成功")]
    [InlineData(false, "宝箱显示失败")]
    public void Open_MakesOnePersistentWindow_ShowingTheTreasureOnlyWhereTheRulesAllow(bool allowed, string line)
    {
        Ads(treasure: allowed);

        var wnd = OpenWindow();

        Assert.Contains(line, Infos);
        Assert.True(wnd.SceneObject.IsPersistent && wnd.SceneObject.ActiveSelf);
        Assert.Equal(allowed, wnd.treasureGO!.ActiveSelf);
        Assert.Equal(TreasureWnd.TreasureChild, wnd.treasureGO.Name);
    }

    [Fact]
    public void Start_TakesSeventyPercentOfTheTrack_AndAnEmptyBar()
    {
        Ads();

        var wnd = OpenWindow();

        Assert.Equal(400f, wnd.slider!.RectTransform!.Rect.Width);
        // Seventy percent of the 400-wide track is 280, compared to three decimals because the
        // width is a float.
        Assert.Equal(280f, wnd.maxWidth, 3);
        Assert.Equal(0f, wnd.FillWidth);
    }

    [Fact]
    public void Tap_AddsAWholeNumberFrom40To59()
    {
        Ads();
        var wnd = OpenWindow();
        var seen = new HashSet<float>();

        for (var i = 0; i < 1000; i++)
        {
            // Emptying the bar first makes FillWidth equal to what this one tap adds. A thousand
            // taps over 20 possible values make it very unlikely that a value is missed by chance.
            SetFill(wnd, 0);
            wnd.open!.Press();
            seen.Add(wnd.FillWidth);
        }

        Assert.Equal(Enumerable.Range(40, 20).Select(v => (float)v).ToHashSet(), seen);
    }

    [Fact]
    public void EachFrame_TheBarShrinksByAFixedStep_DownToEmptyAndNoFurther()
    {
        Ads();
        var wnd = OpenWindow();
        SetFill(wnd, 10f);

        Frames(20);
        // Each frame takes 0.15, so 20 frames take 3 from 10.
        Assert.Equal(7f, wnd.FillWidth, 3);
        // Half a second in one frame still takes one step: the step is per frame, not per second.
        Rt.StepFrames(1, 0.5f);
        Assert.Equal(6.85f, wnd.FillWidth, 3);

        SetFill(wnd, 0.2f);
        // From 0.2 the first frame leaves 0.05, the second would go below zero and stops at 0, and
        // the third stays there.
        Frames(3);
        Assert.Equal(0f, wnd.FillWidth);
    }

    [Fact]
    public void FullBar_NextTapPlaysTheVideoAndCloses_ReopenedTheBarStartsFromEmpty()
    {
        Ads();
        var wnd = OpenWindow();
        var taps = 0;
        while (wnd.FillWidth < wnd.maxWidth)
        {
            wnd.open!.Press();
            taps++;
        }
        // No frame runs between taps, so nothing is lost: five taps of at most 59 can reach 280
        // where four give at most 236, and seven taps of 40 reach it exactly.
        Assert.InRange(taps, 5, 7);
        // The tap that fills the bar does not play the video; that takes one more tap.
        Assert.Equal(0, Count(VideoLine));

        wnd.open!.Press();

        Assert.Contains("激励视频", Infos);
        Assert.Equal(1, Count(VideoLine));
        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.Equal(0f, wnd.FillWidth);

        // The scene change shows that the hidden window survives it, since OpenWindow returns the
        // same instance afterwards.
        LoadScene("Elsewhere", () => new SceneObject("Nothing"));
        Frames(1);
        Assert.Same(wnd, OpenWindow());
        Assert.True(wnd.SceneObject.ActiveSelf && wnd.treasureGO!.ActiveSelf);
        Assert.Equal(0f, wnd.FillWidth);
    }

    [Fact]
    public void CloseButton_HidesTheWindowWithoutAVideo_AndEmptiesTheBar()
    {
        Ads();
        var wnd = OpenWindow();
        // This tap leaves the bar at 40 or more, so the zero after closing proves that the close
        // emptied it.
        wnd.open!.Press();

        wnd.closeBtn!.Press();

        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.Equal(0f, wnd.FillWidth);
        Assert.Equal(0, Requests());
    }

    [Fact]
    public void AWindowWithoutItsTreasure_SaysSo_AndIgnoresTaps()
    {
        Ads();
        var so = new SceneObject("BareTreasureWnd");
        var fill = new SceneObject("Fill", so.Transform).AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(0, 20));
        var open = so.AddComponent<Button>();
        // This window has a bar and a button but no treasure child. Open uses it instead of making
        // another from the template, as the single window found below shows.
        var wnd = so.AddComponent<TreasureWnd>(w => { w.hander = fill.SceneObject.AddComponent<Image>(); w.open = open; });

        TreasureWnd.Open();
        Frames(1);
        open.Press();

        Assert.Contains("没有宝箱", Infos);
        Assert.Single(SceneObject.FindAllOfType<TreasureWnd>(includeInactive: true));
        Assert.Equal(0f, wnd.FillWidth);
    }
}

/// <summary>Without the template and without a window in the scene, opening only says so.</summary>
public sealed class TreasureWndWithoutTemplateTests : IDisposable
{
    /// <summary>
    /// A plain runtime stands in for the fixture, so no window template is registered. It must
    /// exist before the static Open is called, and its own log is where the message is read.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { TimeProvider = new FakeTimeProvider() });

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Open_WithoutTemplateOrWindow_LogsNoTreasure_AndMakesNothing()
    {
        TreasureWnd.Open();
        _rt.StepFrames(1);

        Assert.Contains(_rt.Log.Entries, e => e.Message == "没有宝箱");
        Assert.Null(SceneObject.FindFirstOfType<TreasureWnd>(includeInactive: true));
    }
}
