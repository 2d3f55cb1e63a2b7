using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws each frame: the cameras in depth order into an off-screen target, post-processing, then the UI.</summary>
/// <remarks>
/// A camera that clears depth only (the weapon camera) draws over the ones before it with its own field of view.
/// Quality levels 0 and 1 draw the world at 50% and 75% resolution.
/// </remarks>
public sealed class DesktopRenderer : EngineModule
{
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private readonly List<Anvil.Camera> _cameras = new();
    private readonly TextureCache _textures = new();
    private WorldPass _world = null!;
    private UiPainter _ui = null!;
    private Shader _post;
    private int _locTexel, _locGrade, _locBloom, _locBlur;
    private RenderTexture2D _target;
    private int _targetW, _targetH;
    private readonly string? _fontPath;

    /// <summary>Makes the renderer; the font is looked for when it attaches.</summary>
    public DesktopRenderer(string? fontPath = null) => _fontPath = fontPath;

    /// <summary>The text font in use.</summary>
    public FontLibrary Fonts { get; private set; } = null!;

    /// <summary>The UI painter (tests compare its cached and direct text drawing).</summary>
    internal UiPainter Ui => _ui;

    /// <summary>Frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <inheritdoc />
    public override void Attach()
    {
        var scratch = Path.Combine(Runtime.Options.DataDirectory ?? Path.GetTempPath(), "fonts");
        Fonts = new FontLibrary(Runtime.Log, _fontPath, scratch);
        _world = new WorldPass(_textures);
        _ui = new UiPainter(Fonts, _textures);
        _post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _locTexel = Raylib.GetShaderLocation(_post, "texel");
        _locGrade = Raylib.GetShaderLocation(_post, "grade");
        _locBloom = Raylib.GetShaderLocation(_post, "bloom");
        _locBlur = Raylib.GetShaderLocation(_post, "blur");
    }

    /// <inheritdoc />
    public override void Render()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        var level = QualitySettings.Level;
        var resScale = level == 0 ? 0.5f : level == 1 ? 0.75f : 1f;
        EnsureTarget(Math.Max(1, (int)(w * resScale)), Math.Max(1, (int)(h * resScale)));

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(GlSpace.Color(RenderSettings.BackgroundColor));
        SortCameras();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (i > 0 && cam.ClearDepthOnly) ClearDepth();
            else if (i > 0) Raylib.ClearBackground(GlSpace.Color(RenderSettings.BackgroundColor));
            _world.Draw(cam);
        }
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var grade = QualitySettings.ColorGrading;
        var bloom = QualitySettings.Bloom && level >= 2;
        var blur = QualitySettings.DepthOfField;
        var src = new Rectangle(0, 0, _targetW, -_targetH); // render targets are stored bottom-up
        var dst = new Rectangle(0, 0, w, h);
        // The target's alpha drops where translucent particles and sprites were blended in; copied with blending,
        // they would darken towards the black behind. The world is copied as it is.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        if (grade || bloom || blur)
        {
            Raylib.BeginShaderMode(_post);
            Raylib.SetShaderValue(_post, _locTexel, new Vector2(1f / _targetW, 1f / _targetH), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_post, _locGrade, grade ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_post, _locBloom, bloom ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_post, _locBlur, blur ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
        }
        else Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        _ui.Draw();
        Runtime.GetModule<ScreenshotWriter>()?.Capture();
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    // Clearing with colour writes masked off leaves the picture and empties only the depth buffer.
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void SortCameras()
    {
        _cameras.Clear();
        var all = Anvil.Camera.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (w == _targetW && h == _targetH) return;
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetW = w;
        _targetH = h;
    }

    /// <inheritdoc />
    public override void Shutdown()
    {
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_post);
        _world.Dispose();
        _ui.Dispose();
        _textures.Clear();
        Fonts.Dispose();
    }
}
