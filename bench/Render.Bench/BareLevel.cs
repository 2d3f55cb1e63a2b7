using Anvil.Desktop;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>
/// A bare raylib program drawing a snapshot of the level: the same meshes with the same transforms and materials,
/// lights, fog and cameras, straight into the window or, with post-processing, into a target that the engine's own
/// post-processing passes put into the window. No scene, no HUD, no sound.
/// </summary>
internal sealed class BareLevel : IBareFrame
{
    private readonly LevelSnapshot _s;
    private readonly Raylib_cs.Mesh[] _meshes = LitShader.Primitives();
    private readonly Texture2D[] _textures;
    private readonly TextureCache _uploads = new();
    private readonly BareLit _lit = new();
    private readonly PostProcess? _post;
    private readonly RenderTexture2D _target;
    private readonly int _width, _height, _targetW, _targetH;

    public BareLevel(LevelSnapshot snapshot, bool post)
    {
        _s = snapshot;
        _textures = new Texture2D[snapshot.Textures.Count];
        for (var i = 0; i < _textures.Length; i++) _textures[i] = _uploads.Get(snapshot.Textures[i]);
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        if (!post || !(snapshot.Grade || snapshot.Bloom || snapshot.Blur || snapshot.Scale != 1f)) return;
        _post = new PostProcess();
        _targetW = Math.Max(1, (int)(_width * snapshot.Scale));
        _targetH = Math.Max(1, (int)(_height * snapshot.Scale));
        _target = Raylib.LoadRenderTexture(_targetW, _targetH);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    /// <summary>Draws a frame; with <paramref name="shot"/> it also writes a PNG of it, to compare with the engine's picture.</summary>
    public void Frame(string? shot = null)
    {
        if (_post is not null) Raylib.BeginTextureMode(_target);
        else Raylib.BeginDrawing();
        var background = GlSpace.Color(_s.Background);
        Raylib.ClearBackground(background);
        for (var v = 0; v < _s.Views.Count; v++)
        {
            var view = _s.Views[v];
            if (v > 0 && view.ClearDepthOnly)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            else if (v > 0) Raylib.ClearBackground(background);
            Rlgl.SetClipPlanes(view.Near, view.Far);
            _lit.Lights(_s.LightCount, _s.LightPositions, _s.LightColours, _s.Ambient, view.Camera.Position, _s.Fog);
            Raylib.BeginMode3D(view.Camera);
            var draws = view.Draws;
            for (var i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                _lit.Draw(_meshes[d.Mesh], d.Model, d.Colour, d.Emission, d.Lit, d.Texture >= 0 ? _textures[d.Texture] : null);
            }
            Raylib.EndMode3D();
        }
        if (_post is not null)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            _post.Composite(_target, _targetW, _targetH, new Rectangle(0, 0, _width, _height), _s.Grade, _s.Bloom, _s.Blur);
        }
        if (shot is not null)
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _uploads.Clear();
        _lit.Dispose();
        if (_post is null) return;
        _post.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}
