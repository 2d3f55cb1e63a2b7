/*
 * Checks how LandscapePortraitSet sets up a CanvasScaler: the reference resolution for the
 * screen's orientation, plus the match mode and weight. Tests set the screen size and build their
 * objects first, then run a frame so that the component starts before anything is asserted.
 * OnCanvas builds the usual canvas; the tests for a scaler further up and for a missing scaler
 * build their own objects. The second class runs on a bare Runtime with no game content
 * registered, which it creates and disposes itself.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.ui.shell;

public sealed class LandscapePortraitSetTests : GameFixture
{
    /// <summary>
    /// The callback runs before LandscapePortraitSet is added, so a scaler it adds is already on
    /// the object when the component starts. Without a callback the canvas has none.
    /// </summary>
    private static LandscapePortraitSet OnCanvas(Action<SceneObject>? more = null)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        more?.Invoke(canvas);
        return canvas.AddComponent<LandscapePortraitSet>();
    }

    /// <summary>
    /// Landscape needs a width strictly greater than the height. The result is the component's own
    /// stored resolution, not the screen's: 2400 by 1080 still gives 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 1280, 720)]
    [InlineData(720, 1280, false, 720, 1280)]
    [InlineData(900, 900, false, 720, 1280)]  // square counts as portrait
    [InlineData(2400, 1080, true, 1280, 720)]
    public void Start_PicksTheOrientationsReferenceResolution(int width, int height, bool landscape, float refW, float refH)
    {
        Screen.SetSize(width, height);
        var set = OnCanvas(c => c.AddComponent<CanvasScaler>());
        Frames(1);
        Assert.Equal(landscape, set.isLandscape);
        Assert.Equal(new Vector2(refW, refH), set.canvasScaler!.ReferenceResolution);
    }

    [Fact]
    public void Start_CopiesModeMatchAndWeight_IntoTheScalerOfTheCanvasAbove()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // These values differ from the ones asserted below, so the test passes only if start
        // overwrites them.
        var scaler = canvas.AddComponent<CanvasScaler>(s => { s.ScaleMode = UiScaleMode.ConstantPixelSize; s.MatchWidthOrHeight = 1f; });
        var child = new SceneObject("Child", canvas.Transform);
        child.AddComponent<RectTransform>();
        var set = child.AddComponent<LandscapePortraitSet>(s => { s.matchMode = ScreenMatchMode.Expand; s.matchWidthOrHeight = 0.25f; });
        Frames(1);
        Assert.Same(scaler, set.canvasScaler);
        // A scaler found on a parent is used as it is; adding a second one to the child would
        // leave the canvas above unconfigured.
        Assert.Null(set.SceneObject.GetComponent<CanvasScaler>());
        Assert.Equal((UiScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0.25f), (scaler.ScaleMode, scaler.MatchMode, scaler.MatchWidthOrHeight));
    }

    [Fact]
    public void Start_WithoutAScaler_AddsOneToItsObject_AndSaysSo()
    {
        var loose = new SceneObject("Loose").AddComponent<LandscapePortraitSet>();
        Frames(1);
        Assert.Same(loose.SceneObject.GetComponent<CanvasScaler>(), loose.canvasScaler);
        Assert.Contains("添加了CanvasScaler组件到: Loose", Infos);
    }

    [Theory]
    [InlineData(1280, 720, true, false)]
    [InlineData(720, 1280, false, true)]
    public void SetResolution_StoresIt_AppliesItOnlyInItsOwnOrientation(int width, int height, bool landscapeApplies, bool portraitApplies)
    {
        Screen.SetSize(width, height);
        var set = OnCanvas(c => c.AddComponent<CanvasScaler>());
        Frames(1);
        var scaler = set.canvasScaler!;
        // The start value, which must survive a call made for the other orientation.
        var before = scaler.ReferenceResolution;

        set.SetPortraitResolution(new Vector2(600, 1000));
        Assert.Equal(new Vector2(600, 1000), set.portraitResolution);
        Assert.Equal(portraitApplies ? new Vector2(600, 1000) : before, scaler.ReferenceResolution);

        set.SetLandscapeResolution(new Vector2(1000, 600));
        Assert.Equal(new Vector2(1000, 600), set.landscapeResolution);
        // In portrait the scaler must still hold 600 by 1000 from the call before; the landscape
        // value is only stored.
        Assert.Equal(landscapeApplies ? new Vector2(1000, 600) : portraitApplies ? new Vector2(600, 1000) : before, scaler.ReferenceResolution);

        // Orientation is decided only at start or when asked again.
        Screen.SetSize(height, width);
        Frames(1);
        Assert.Equal(landscapeApplies, set.isLandscape);
        // Asking again reads the swapped screen size and applies what was only stored until now: a
        // start at 1280 by 720 ends with the portrait 600 by 1000.
        set.SetCanvasScaler();
        Assert.Equal(!landscapeApplies, set.isLandscape);
        Assert.Equal(landscapeApplies ? new Vector2(600, 1000) : new Vector2(1000, 600), scaler.ReferenceResolution);
    }

    [Fact]
    public void SetMatchMode_StoresBoth_AndGivesThemToTheScaler()
    {
        var set = OnCanvas(c => c.AddComponent<CanvasScaler>());
        set.SetMatchMode(ScreenMatchMode.Shrink, 1f); // before start: stored only
        Assert.Equal((ScreenMatchMode.Shrink, 1f), (set.matchMode, set.matchWidthOrHeight));
        // Start finds the scaler in this frame, so the next SetMatchMode call can write through to
        // it.
        Frames(1);
        set.SetMatchMode(ScreenMatchMode.Expand, 0.3f);
        Assert.Equal((ScreenMatchMode.Expand, 0.3f), (set.canvasScaler!.MatchMode, set.canvasScaler.MatchWidthOrHeight));
    }
}

/// <summary>A runtime without the game's content: the settings window has no template to come from.</summary>
public sealed class SettingsWithoutTemplateTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { TimeProvider = new Microsoft.Extensions.Time.Testing.FakeTimeProvider() });

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Open_MissingTemplate_LogsAndOpensNothing()
    {
        // With no template the call must return without throwing, leave Instance null and log at
        // Info level.
        Quill.AdFrame.SettingsWnd.Open();
        Assert.Contains(_rt.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "没有设置");
        Assert.Null(Quill.AdFrame.SettingsWnd.Instance);
    }
}
