using System.Globalization;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws each frame: the cameras in depth order, post-processing, then the UI.</summary>
/// <remarks>
/// A camera that clears depth only (the weapon camera) draws over the ones before it with its own field of view.
/// With post-processing, or at quality levels 0 and 1 (the world at 50% and 75% resolution), the world is drawn into
/// an off-screen target that one composite pass puts into the window (see <see cref="PostProcess"/>); otherwise it is
/// drawn straight into the window.
/// </remarks>
public sealed class DesktopRenderer : EngineModule, IRenderStatistics
{
    private readonly List<Anvil.Camera> _cameras = new();
    private readonly TextureCache _textures = new();
    private WorldPass _world = null!;
    private UiPainter _ui = null!;
    private PostProcess _post = null!;
    private RenderTexture2D _target;
    private int _targetW, _targetH;
    private readonly string? _fontPath;
    private long _attachedAt;
    private Scene? _shownScene;

    /// <summary>Makes the renderer; the font is looked for when it attaches.</summary>
    public DesktopRenderer(string? fontPath = null) => _fontPath = fontPath;

    /// <summary>The text font in use.</summary>
    public FontLibrary Fonts { get; private set; } = null!;

    /// <summary>The UI painter (tests compare its cached and direct text drawing).</summary>
    internal UiPainter Ui => _ui;

    /// <summary>Frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <inheritdoc />
    public int DrawCalls { get; private set; }

    private StatsOverlayPainter _stats = null!;
    private FrameStatsOverlay? _overlay;
    private bool _overlayLooked;

    /// <summary>
    /// Starts finding and reading the font on a thread of its own, so that it is ready when the renderer attaches;
    /// call it before the window opens, which takes long enough to hide it.
    /// </summary>
    public void PrepareFont(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var log = runtime.Log;
        var scratch = FontScratch(runtime);
        var path = _fontPath;
        _font = new BackgroundWork<FontLibrary.Source>("font search", () => FontLibrary.Find(log, path, scratch));
    }

    private BackgroundWork<FontLibrary.Source>? _font;

    private static string FontScratch(Runtime runtime) => Path.Combine(runtime.Options.DataDirectory ?? Path.GetTempPath(), "fonts");

    /// <inheritdoc />
    public override void Attach()
    {
        _attachedAt = Runtime.TimeProvider.GetTimestamp();
        Fonts = new FontLibrary(Runtime.Log, _font?.Take() ?? FontLibrary.Find(Runtime.Log, _fontPath, FontScratch(Runtime)));
        _font = null;
        // Layout measures texts with the font that draws them.
        TextMeasure.Advances = Fonts;
        _world = new WorldPass(_textures);
        _ui = new UiPainter(Fonts, _textures);
        _post = new PostProcess();
        _stats = new StatsOverlayPainter(Fonts);
        _stats.Prepare();
    }

    /// <inheritdoc />
    public override void Render()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        var level = QualitySettings.Level;
        var resScale = level == 0 ? 0.5f : level == 1 ? 0.75f : 1f;
        var (grade, bloom, blur) = PostProcessEffects.Resolve(PostProcessVolume.All, level);
        RenderCounters.DrawCalls = 0;
        SortCameras(_cameras);

        // Without post-processing at full resolution the world is drawn straight into the window: no copy at all.
        if (!grade && !bloom && !blur && resScale == 1f)
        {
            Raylib.BeginDrawing();
            DrawCameras();
        }
        else
        {
            EnsureTarget(Math.Max(1, (int)(w * resScale)), Math.Max(1, (int)(h * resScale)));
            Raylib.BeginTextureMode(_target);
            DrawCameras();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            _post.Composite(_target, _targetW, _targetH, new Rectangle(0, 0, w, h), grade, bloom, blur);
        }
        _ui.Draw();
        // The overlay's own drawing is left out of the count it shows.
        DrawCalls = RenderCounters.DrawCalls;
        if (!_overlayLooked)
        {
            _overlay = Runtime.GetModule<FrameStatsOverlay>();
            _overlayLooked = true;
        }
        if (_overlay is { Visible: true }) _stats.Draw(_overlay);
        Runtime.GetModule<ScreenshotWriter>()?.Capture();
        Raylib.EndDrawing();
        if (FramesDrawn++ == 0) LogFirstFrame();
        if (Runtime.Scenes.ActiveScene != _shownScene) LogSceneShown(Runtime.Scenes.ActiveScene);
    }

    // The first frame of each scene loaded, on the same clock: start-up is measured to the menu's (after the start scene).
    private void LogSceneShown(Scene scene)
    {
        _shownScene = scene;
        var stamp = Runtime.TimeProvider.GetTimestamp() * 1000.0 / Runtime.TimeProvider.TimestampFrequency;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"scene {scene.BuildIndex} '{scene.Name}' first shown at {stamp:0.000} ms on the monotonic clock"));
    }

    // Start-up time is measured to this line: the stamp is on the system's monotonic clock, which a launching
    // process reads too (the start-up benchmark), so the time from spawning the process to the first frame shown is exact.
    private void LogFirstFrame()
    {
        var now = Runtime.TimeProvider.GetTimestamp();
        var stamp = now * 1000.0 / Runtime.TimeProvider.TimestampFrequency;
        var sinceAttach = Runtime.TimeProvider.GetElapsedTime(_attachedAt, now).TotalMilliseconds;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame shown at {stamp:0.000} ms on the monotonic clock, {sinceAttach:0} ms after the renderer started"));
    }

    private void DrawCameras()
    {
        Raylib.ClearBackground(GlSpace.Color(RenderSettings.BackgroundColor));
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (i > 0 && cam.ClearDepthOnly) ClearDepth();
            else if (i > 0) Raylib.ClearBackground(GlSpace.Color(RenderSettings.BackgroundColor));
            _world.Draw(cam);
        }
    }

    // Clearing with colour writes masked off leaves the picture and empties only the depth buffer.
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The cameras in the order they draw (depth, ties in creation order).</summary>
    internal static void SortCameras(List<Anvil.Camera> into)
    {
        into.Clear();
        var all = Anvil.Camera.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (w == _targetW && h == _targetH) return;
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _targetW = w;
        _targetH = h;
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _post.Dispose();
        _world.Dispose();
        _ui.Dispose();
        _textures.Clear();
        if (ReferenceEquals(TextMeasure.Advances, Fonts)) TextMeasure.Advances = TextMeasure.Fallback;
        Fonts.Dispose();
    }
}
