/*
 * Compares frames of outlined text drawn from the renderer's texture cache with frames drawn
 * directly, and checks when cache entries appear, are rendered again and are dropped. Each test
 * takes the window from Rig, builds a canvas with Canvas and Label, then draws frames. The picture
 * tests get a cached and a direct frame, mostly through Both, and hand them to AssertSame. The
 * others read the counters of the renderer's OutlinedText between frames, so the number of frames
 * stepped before each check matters.
 */
using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>Outlined texts drawn from cached textures look as the nine direct passes do, follow every change, and free their textures.</summary>
public sealed class OutlinedTextCacheTests : IDisposable
{
    // Cached pixels are quantised once more than direct blending: one or two levels, never a visible step.
    private const int Tolerance = 3;
    /// <summary>
    /// Stays null when there is no display; Rig then skips the test instead of letting it fail.
    /// </summary>
    private readonly WindowRig? _rig;

    public OutlinedTextCacheTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    private WindowRig Rig()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        return _rig!;
    }

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// The outline is translucent, so a difference in how overlapping passes blend can show in the
    /// comparison, which an opaque outline could hide.
    /// </summary>
    private static Text Label(SceneObject parent, string value, Vector2 position, Vector2 size, float fontSize = 24)
    {
        var so = new SceneObject("Label", parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return so.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.OutlineColor = new Vector4(0, 0, 0, 0.6f);
            t.Color = new Vector4(1f, 0.9f, 0.3f, 1f);
        });
    }

    // The frame as the cache draws it and as the direct passes draw it (the very first frame draws directly).
    private (byte[] Cached, byte[] Direct) Both(WindowRig rig)
    {
        // The extra step comes first so that the captured frame is not the window's first one,
        // which would compare direct drawing with itself. The scene must not change between the
        // two captures. The switch is left on for the next call and for later frames.
        rig.Renderer.Ui.CacheOutlinedText = true;
        rig.Step();
        var cached = rig.Frame();
        rig.Renderer.Ui.CacheOutlinedText = false;
        var direct = rig.Frame();
        rig.Renderer.Ui.CacheOutlinedText = true;
        return (cached, direct);
    }

    private static void AssertSame(byte[] cached, byte[] direct, string what)
    {
        var (max, count) = WindowRig.Compare(cached, direct, Tolerance);
        Assert.True(count == 0, $"{what}: {count} pixels differ from direct drawing by more than {Tolerance} (largest {max})");
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one would change
    /// nothing and fail the check that the picture moved by more than 50 pixels.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "value", "size", "colour", "outline", "alignment", "width", "alpha", "position" };

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void AfterAChange_TheCachedPictureStillMatchesDirectDrawing(string change)
    {
        var rig = Rig();
        var canvas = Canvas();
        var group = canvas.AddComponent<CanvasGroup>();
        var title = Label(canvas, "解锁武器 Unlock", new Vector2(0, 100), new Vector2(300, 50), 32);
        var body = Label(canvas, "观看一段视频即可免费解锁这把武器，是否继续？", new Vector2(0, -20), new Vector2(260, 120));
        body.Alignment = TextAnchor.UpperLeft;
        // This cached frame is also the baseline that the changed picture is compared with further
        // down.
        var (cached, direct) = Both(rig);
        AssertSame(cached, direct, "first frame");

        switch (change)
        {
            case "value": title.Value = "免费解锁 Free"; break;
            case "size": title.FontSize = 40; break;
            case "colour": title.Color = new Vector4(0.3f, 0.8f, 1f, 1f); break;
            case "outline": title.OutlineColor = new Vector4(0.6f, 0f, 0f, 1f); break;
            case "alignment": body.Alignment = TextAnchor.LowerRight; break;
            case "width": body.RectTransform!.SizeDelta = new Vector2(160, 160); break; // wraps into more lines
            case "alpha": group.Alpha = 0.5f; break;
            // Fractions of a pixel, so the cached texture is also tested away from whole-pixel
            // positions.
            case "position": title.RectTransform!.AnchoredPosition = new Vector2(-37.4f, 80.6f); break;
        }
        var (after, afterDirect) = Both(rig);
        // Without this check, a change that never reached the screen would pass, since both ways
        // of drawing would still agree.
        Assert.True(WindowRig.Compare(cached, after, Tolerance).Count > 50, $"changing the {change} changed nothing on screen");
        AssertSame(after, afterDirect, $"after changing the {change}");
    }

    [SkippableFact]
    public void ClippedAndManyTexts_MatchDirectDrawing_AndTheCacheStaysBounded()
    {
        var rig = Rig();
        var canvas = Canvas();
        // A scroll-list-like mask cuts texts in half; more texts than the cache holds fall back to direct drawing.
        var view = new SceneObject("View", canvas.Transform);
        view.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200, 90));
        view.AddComponent<RectMask>();
        Label(view, "武器 1 号", new Vector2(0, 40), new Vector2(200, 40));
        Label(view, "武器 2 号", new Vector2(0, -40), new Vector2(200, 40));
        // Rows of 40 labels, 15 apart across and 18 apart down: i = 85 is column 5 of row 2, at
        // (-225, -134), and shows "5".
        for (var i = 0; i < OutlinedTextCache.MaxEntries + 40; i++)
            Label(canvas, (i % 10).ToString(), new Vector2(-300 + i % 40 * 15, -170 + i / 40 * 18), new Vector2(20, 20), 12);
        var (cached, direct) = Both(rig);
        AssertSame(cached, direct, "clipped and overflowing texts");
        var cache = rig.Renderer.Ui.OutlinedText;
        // The lower bounds of 1 show that the cache was really used, so the match above is not
        // direct drawing compared with itself.
        Assert.InRange(cache.Count, 1, OutlinedTextCache.MaxEntries);
        Assert.InRange(cache.Pixels, 1, OutlinedTextCache.MaxPixels);
    }

    [SkippableFact]
    public void FirstFrame_DrawsOutlinedTextsDirectly_AndTheCacheTakesOverUnchanged()
    {
        var rig = Rig();
        Label(Canvas(), "枪械大师 Gunwright", new Vector2(0, 0), new Vector2(400, 60), 40);
        var cache = rig.Renderer.Ui.OutlinedText;

        // The order matters: this has to be the rig's first frame, which leaves the cache empty,
        // and the next one fills it with the single label.
        var first = rig.Frame();
        Assert.Equal(0, cache.Count);
        var second = rig.Frame();
        Assert.Equal(1, cache.Count);
        AssertSame(second, first, "the first frame");
    }

    [SkippableFact]
    public void TextsNoLongerDrawn_ReleaseTheirTextures_AndSteadyTextsAreNotRedrawn()
    {
        var rig = Rig();
        var canvas = Canvas();
        var a = Label(canvas, "金币 1280", new Vector2(0, 50), new Vector2(300, 50));
        Label(canvas, "第 3 关", new Vector2(0, -50), new Vector2(300, 50));
        // More than one frame is needed, because the first adds nothing to the cache.
        rig.Runtime.StepFrames(3);
        var cache = rig.Renderer.Ui.OutlinedText;
        Assert.Equal(2, cache.Count);
        // Later checks compare against this count, so renders made while the cache filled do not
        // matter.
        var renders = cache.Renders;
        rig.Runtime.StepFrames(30);
        Assert.Equal(renders, cache.Renders);

        // A counter ticking over re-renders its one text; destroyed and hidden texts give their textures back.
        a.Value = "金币 1290";
        rig.Runtime.StepFrames(1);
        Assert.Equal(renders + 1, cache.Renders);
        EngineObject.Destroy(a.SceneObject);
        // Runs past the idle limit, after which only the second label's entry is left.
        rig.Runtime.StepFrames(OutlinedTextCache.IdleFrames + 2);
        Assert.Equal(1, cache.Count);
        // Hides the remaining label without destroying it, so its entry must go merely because it
        // is no longer drawn.
        canvas.SetActive(false);
        rig.Runtime.StepFrames(OutlinedTextCache.IdleFrames + 2);
        Assert.Equal(0, cache.Count);
        // The pixel total must return to zero along with the entry count, or the size limit would
        // be measured against textures already gone.
        Assert.Equal(0, cache.Pixels);
    }
}
