using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// Post-processing of the world picture: bloom on a chain of downsampled targets, the depth-of-field blur on a short
/// chain of its own, and one composite into the window that adds the glow and applies the colour grade and vignette.
/// </summary>
/// <remarks>
/// Only the composite runs at full resolution, with one or two taps a pixel; the bright pass reads the scene straight
/// into a quarter-resolution target and every later pass is smaller still, so the whole effect costs little more than
/// the copy it replaces.
/// </remarks>
internal sealed class PostProcess : IDisposable
{
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    // Bloom: what lies above 0.7 glows, added 1.2 times (the look of the former single-pass bloom); the chain stores
    // it three times brighter so that the faint glow keeps its precision in 8-bit targets.
    private const float BloomThreshold = 0.7f, BloomGain = 1.2f, BloomPrecision = 3f;

    // Bloom levels are 1/4, 1/8 and 1/16 of the picture (a half-resolution level cost more than all the others and
    // the composite's bilinear tap smooths its absence away); going up, each upsampled level is blended in with half
    // weight, so the glow is a tight core with a wider, fainter halo. The depth-of-field blur starts at 1/2.
    private const int BloomLevels = 3, BloomStart = 4, BlurLevels = 2;
    private const float UpMix = 0.5f;

    private readonly Shader _bright, _down, _up;
    private readonly int _locBrightTexel, _locThreshold, _locScale, _locDownTexel, _locUpTexel, _locMixing;
    private readonly CompositeProgram?[] _composites = new CompositeProgram?[16];
    private readonly Chain _bloomChain = new(BloomLevels, BloomStart);
    private readonly Chain _blurChain = new(BlurLevels, 2);

    public PostProcess()
    {
        _bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightFragment);
        _locBrightTexel = Raylib.GetShaderLocation(_bright, "texel");
        _locThreshold = Raylib.GetShaderLocation(_bright, "threshold");
        _locScale = Raylib.GetShaderLocation(_bright, "scale");
        _down = Raylib.LoadShaderFromMemory(null, Shaders.DownFragment);
        _locDownTexel = Raylib.GetShaderLocation(_down, "texel");
        _up = Raylib.LoadShaderFromMemory(null, Shaders.UpFragment);
        _locUpTexel = Raylib.GetShaderLocation(_up, "texel");
        _locMixing = Raylib.GetShaderLocation(_up, "mixing");
    }

    // Compiled the first time its combination of effects is drawn.
    private CompositeProgram CompositeFor(bool grade, bool bloom, bool blur, bool exact)
    {
        var key = (grade ? 1 : 0) | (bloom ? 2 : 0) | (blur ? 4 : 0) | (exact ? 8 : 0);
        return _composites[key] ??= new CompositeProgram(Raylib.LoadShaderFromMemory(null, Shaders.CompositeFragment(grade, bloom, blur, exact)));
    }

    /// <summary>
    /// Draws <paramref name="scene"/> (a <paramref name="width"/> x <paramref name="height"/> render target) into the
    /// window rectangle <paramref name="dst"/> with the chosen effects; call between BeginDrawing and the UI.
    /// </summary>
    public void Composite(RenderTexture2D scene, int width, int height, Rectangle dst, bool grade, bool bloom, bool blur)
    {
        // The chains are drawn first, each pass into its own target; the window is drawn into last.
        if (bloom) Run(_bloomChain, scene.Texture, width, height, BloomThreshold, BloomPrecision);
        if (blur) Run(_blurChain, scene.Texture, width, height, 0f, 1f);

        // The target's alpha drops where translucent particles and sprites were blended in; composited with
        // blending, they would darken towards the black behind. The picture replaces what is there.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var exact = dst.X == 0 && dst.Y == 0 && (int)dst.Width == width && (int)dst.Height == height;
        var composite = CompositeFor(grade, bloom, blur, exact);
        Raylib.BeginShaderMode(composite.Shader);
        if (bloom)
        {
            Raylib.SetShaderValue(composite.Shader, composite.BloomGain, BloomGain / BloomPrecision, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(composite.Shader, composite.BloomTexture, _bloomChain.Result);
        }
        if (blur) Raylib.SetShaderValueTexture(composite.Shader, composite.BlurTexture, _blurChain.Result);
        RenderCounters.DrawCalls++;
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, width, -height), dst, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    // Bright pass into the first level, down the chain, then back up blending each level into the one above.
    private void Run(Chain chain, Texture2D source, int width, int height, float threshold, float scale)
    {
        chain.Ensure(width, height);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginTextureMode(chain.Levels[0]);
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _locBrightTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_bright, _locThreshold, threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, _locScale, scale, ShaderUniformDataType.Float);
        Blit(source, width, height, chain.Widths[0], chain.Heights[0]);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        for (var i = 1; i < chain.Count; i++)
        {
            Raylib.BeginTextureMode(chain.Levels[i]);
            Raylib.BeginShaderMode(_down);
            Raylib.SetShaderValue(_down, _locDownTexel, new Vector2(1f / chain.Widths[i - 1], 1f / chain.Heights[i - 1]), ShaderUniformDataType.Vec2);
            Blit(chain.Levels[i - 1].Texture, chain.Widths[i - 1], chain.Heights[i - 1], chain.Widths[i], chain.Heights[i]);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
        }
        Raylib.EndBlendMode();

        // Alpha blending with the shader's alpha as weight: level = level * (1 - mix) + upsampled smaller level * mix.
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var i = chain.Count - 1; i > 0; i--)
        {
            Raylib.BeginTextureMode(chain.Levels[i - 1]);
            Raylib.BeginShaderMode(_up);
            Raylib.SetShaderValue(_up, _locUpTexel, new Vector2(1f / chain.Widths[i], 1f / chain.Heights[i]), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_up, _locMixing, UpMix, ShaderUniformDataType.Float);
            Blit(chain.Levels[i].Texture, chain.Widths[i], chain.Heights[i], chain.Widths[i - 1], chain.Heights[i - 1]);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
        }
        Raylib.EndBlendMode();
    }

    // Render targets are stored bottom-up; drawing one with its height negated keeps every level the same way up.
    private static void Blit(Texture2D source, int sw, int sh, int dw, int dh)
    {
        RenderCounters.DrawCalls++;
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, dw, dh), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        _bloomChain.Dispose();
        _blurChain.Dispose();
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_down);
        Raylib.UnloadShader(_up);
        foreach (var c in _composites) if (c is not null) Raylib.UnloadShader(c.Shader);
    }

    private sealed class CompositeProgram(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int BloomGain { get; } = Raylib.GetShaderLocation(shader, "bloomGain");
        public int BloomTexture { get; } = Raylib.GetShaderLocation(shader, "bloomTexture");
        public int BlurTexture { get; } = Raylib.GetShaderLocation(shader, "blurTexture");
    }

    /// <summary>Targets of 1/<c>start</c> of a picture's size, then each half the one before, made again when the picture's size changes.</summary>
    private sealed class Chain(int maxLevels, int start) : IDisposable
    {
        private int _forWidth, _forHeight;

        public RenderTexture2D[] Levels { get; } = new RenderTexture2D[maxLevels];

        public int[] Widths { get; } = new int[maxLevels];

        public int[] Heights { get; } = new int[maxLevels];

        public int Count { get; private set; }

        /// <summary>The first level, where the chain's result ends up.</summary>
        public Texture2D Result => Levels[0].Texture;

        public void Ensure(int width, int height)
        {
            if (width == _forWidth && height == _forHeight) return;
            Dispose();
            _forWidth = width;
            _forHeight = height;
            var w = width;
            var h = height;
            // A level below 2 pixels on a side adds nothing; the first level is made even for the tiniest window.
            while (Count < maxLevels && (Count == 0 || (w >= 4 && h >= 4)))
            {
                w = Math.Max(1, Count == 0 ? w / start : w / 2);
                h = Math.Max(1, Count == 0 ? h / start : h / 2);
                var rt = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
                Levels[Count] = rt;
                Widths[Count] = w;
                Heights[Count] = h;
                Count++;
            }
        }

        public void Dispose()
        {
            for (var i = 0; i < Count; i++) Raylib.UnloadRenderTexture(Levels[i]);
            Count = 0;
            _forWidth = _forHeight = 0;
        }
    }
}
