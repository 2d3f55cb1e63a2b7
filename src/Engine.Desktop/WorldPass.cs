/*
 * Renders one camera's view in a fixed order: meshes, beams, sprites, then particles. Draw first
 * sends the lights, ambient colour, viewer position and fog to the shader once, then walks the
 * scene's component lists, leaving out objects on layers outside the camera's mask. Meshes and
 * beams share one raylib material and one lit shader, whose colour, texture and surface values are
 * overwritten before each draw, while sprites and particles go out as raylib billboards. The
 * static helpers turn engine objects into raylib cameras, uniforms and model matrices without
 * touching that shared state. The constructor uploads textures, so it needs an open window.
 */
using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws the 3D world from one camera: lit meshes, beams, sprites and particles.</summary>
internal sealed unsafe class WorldPass : IDisposable
{
    /// <summary>
    /// Indexed by the integer value of PrimitiveShape, plus HemisphereMesh for the capsule's ends,
    /// so the array's order must match both.
    /// </summary>
    private readonly Raylib_cs.Mesh[] _meshes = LitShader.Primitives();
    /// <summary>
    /// Scratch state: whoever calls DrawMesh sets the albedo colour and texture first, since the
    /// last draw's values are still in it.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly LitShader _shader = new();
    /// <summary>
    /// Refilled each frame. Entries past the current light count keep older values, so the count
    /// must go to the shader with them.
    /// </summary>
    private readonly Vector4[] _lightPos = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[Shaders.MaxLights];
    /// <summary>
    /// Bound where a material or sprite has no picture; a white texel leaves a colour multiplied by
    /// it unchanged.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Texture2D _soft;
    private readonly TextureCache _textures;

    // Primitive sizes: see LitShader.Primitives.
    private static readonly Matrix4x4 CylinderFix = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 2, 1);

    public WorldPass(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _soft = SoftDisc(32);
    }

    public void Draw(Anvil.Camera cam)
    {
        var view = View(cam);
        // Must precede BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        SetFrameUniforms(view.Position);
        Raylib.BeginMode3D(view);
        var mask = cam.CullingMask;
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !mask.Contains(r.SceneObject.Layer)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var parts = r.Mesh.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var m = r.MaterialFor(part.MaterialSlot);
                // System.Numerics multiplies row vectors, so the left matrix acts first: the part
                // is placed within its mesh, then the mesh within the world.
                DrawPart(part.Shape, part.Local * world, m);
            }
        }
        DrawBeams(mask);
        DrawSprites(view, mask);
        // Last, because particles write no depth: anything drawn after them could paint over them
        // even from behind.
        DrawParticles(view, mask);
        Raylib.EndMode3D();
    }

    /// <summary>The raylib camera of an engine camera.</summary>
    internal static Camera3D View(Anvil.Camera cam)
    {
        var t = cam.Transform;
        var pos = GlSpace.Point(t.Position);
        // Raylib wants a target point, so one is put a step ahead along the forward direction.
        // Directions pass through the same conversion as positions, which works only while that
        // conversion adds no offset.
        return new Camera3D(pos, pos + GlSpace.Point(t.Forward), GlSpace.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>The lit shader's light uniforms for the scene's lights (up to <see cref="Shaders.MaxLights"/>); returns how many.</summary>
    internal static int Lights(Vector4[] positions, Vector4[] colours)
    {
        // Takes lights in list order until the limit, with no sorting by distance or strength;
        // later ones are dropped. Both arrays need room for MaxLights entries.
        var lights = Anvil.Light.All;
        var n = 0;
        for (var i = 0; i < lights.Count && n < Shaders.MaxLights; i++)
        {
            var l = lights[i];
            // The fourth component tells the kinds apart: 0 marks a direction, 1 a position. Any
            // type but Directional is sent as a position.
            if (l.Type == LightType.Directional) positions[n] = new Vector4(GlSpace.Point(l.Transform.Forward), 0f);
            else positions[n] = new Vector4(GlSpace.Point(l.Transform.Position), 1f);
            // Intensity is folded into the colour and the range rides in the fourth component:
            // colour (1, 0.5, 0), intensity 2 and range 10 give (2, 1, 0, 10).
            colours[n] = new Vector4(l.Color * l.Intensity, l.Range);
            n++;
        }
        return n;
    }

    private void SetFrameUniforms(Vector3 viewPos)
    {
        var n = Lights(_lightPos, _lightColor);
        _shader.SetFrame(n, _lightPos, _lightColor, RenderSettings.AmbientLight, viewPos, Fog);
    }

    /// <summary>The lit shader's fog: colour and density, 0 when fog is off.</summary>
    internal static Vector4 Fog => new(RenderSettings.FogColor, RenderSettings.Fog ? RenderSettings.FogDensity : 0f);

    private void DrawPart(PrimitiveShape shape, Matrix4x4 world, Anvil.Material? m)
    {
        // A part without a material is drawn light grey, lit and without emission.
        var color = m?.Color ?? new Vector4(0.8f, 0.8f, 0.8f, 1f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.Color(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } tex ? _textures.Get(tex) : _white;
        _shader.SetSurface(m?.Emission ?? Vector3.Zero, m is null || m.Lit);
        Span<(int Mesh, Matrix4x4 Model)> pieces = stackalloc (int, Matrix4x4)[MaxPieces];
        var n = Pieces(shape, world, pieces);
        RenderCounters.DrawCalls += n;
        for (var i = 0; i < n; i++)
            Raylib.DrawMesh(_meshes[pieces[i].Mesh], _material, pieces[i].Model);
    }

    /// <summary>Most meshes one part of a shape is drawn with.</summary>
    internal const int MaxPieces = 3;

    /// <summary>Index of the capsule's end cap in <see cref="Pieces"/>; the others are <see cref="PrimitiveShape"/> values.</summary>
    internal const int HemisphereMesh = 5;

    /// <summary>
    /// The meshes and GL model matrices one part is drawn with; also what the render benchmark's bare program takes
    /// from a built scene, so both draw the same.
    /// </summary>
    internal static int Pieces(PrimitiveShape shape, Matrix4x4 world, Span<(int Mesh, Matrix4x4 Model)> into)
    {
        // The span must hold MaxPieces entries; only those below the returned count are written. A
        // shape needing more pieces must raise that constant.
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
                // The fix shifts down by a half, then doubles the height, so y = 0 lands at -1 and
                // y = 1 at 1.
                into[0] = ((int)shape, GlSpace.Model(CylinderFix * world));
                return 1;
            case PrimitiveShape.Capsule:
                // Here the cylinder is shifted but not stretched: y from 0 to 1 becomes -0.5 to
                // 0.5, the heights at which the two caps are placed.
                into[0] = ((int)shape, GlSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                into[1] = (HemisphereMesh, GlSpace.Model(Matrix4x4.CreateTranslation(0, 0.5f, 0) * world));
                into[2] = (HemisphereMesh, GlSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                return 3;
            default:
                into[0] = ((int)shape, GlSpace.Model(world));
                return 1;
        }
    }

    // A beam is a box stretched from start to end, unlit so it glows.
    private void DrawBeams(LayerMask mask)
    {
        var beams = LineRenderer.All;
        for (var i = 0; i < beams.Count; i++)
        {
            var b = beams[i];
            if (!mask.Contains(b.SceneObject.Layer)) continue;
            if (BeamModel(b) is not { } model) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.Color(b.Color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            _shader.SetSurface(BeamEmission(b), false);
            RenderCounters.DrawCalls++;
            Raylib.DrawMesh(_meshes[(int)PrimitiveShape.Box], _material, model);
        }
    }

    /// <summary>The GL model matrix of a beam's box, or null for a beam too short to draw.</summary>
    internal static Matrix4x4? BeamModel(LineRenderer b)
    {
        var (a, e) = b.WorldPoints;
        var d = e - a;
        var len = d.Length();
        // Also keeps the division below from a zero length.
        if (len < 1e-5f) return null;
        var rot = Quat.FromToRotation(Vector3.UnitZ, d / len);
        // Scale, turn, then move to the midpoint. A beam from (0, 0, 0) to (0, 0, 4) is stretched
        // by 4 along Z, not turned, and centred at (0, 0, 2).
        return GlSpace.Model(Matrix4x4.CreateScale(b.Width, b.Width, len) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + e) * 0.5f));
    }

    internal static Vector3 BeamEmission(LineRenderer b) => new Vector3(b.Color.X, b.Color.Y, b.Color.Z) * 0.6f;

    // Particles are soft camera-facing discs drawn last without writing depth, so they neither cut holes in each
    // other nor hide what is behind their transparent parts.
    private void DrawParticles(Camera3D view, LayerMask mask)
    {
        var systems = Anvil.ParticleSystem.All;
        var any = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!mask.Contains(s.SceneObject.Layer) || s.AliveCount == 0) continue;
            if (!any)
            {
                // Billboards wait in raylib's batch and are drawn with the state in force when it
                // goes out, so pending sprites are drawn before depth writing stops. The same
                // holds in reverse after the loop.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var ps = s.Particles;
            for (var p = 0; p < ps.Length; p++)
            {
                // Falls from 1 at birth to 0 at the end of life: age 0.5 of lifetime 2 gives 0.75.
                // The floor avoids dividing by a zero lifetime.
                var fade = 1f - ps[p].Age / Math.Max(ps[p].Lifetime, 1e-3f);
                RenderCounters.DrawCalls++;
                Raylib.DrawBillboard(view, _soft, GlSpace.Point(ps[p].Position), s.SizeAt(ps[p]), GlSpace.Color(s.StartColor, fade));
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // A white disc whose alpha falls off towards the rim.
    private static Texture2D SoftDisc(int n)
    {
        var img = Raylib.GenImageColor(n, n, Raylib_cs.Color.Blank);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Texel centres map to -1..1: with n = 32, x = 0 gives -0.96875.
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The square root keeps the disc fuller before the rim: halfway out, 0.5 becomes
                // about 0.71, alpha 180. Texels stay white even at alpha 0, so bilinear filtering
                // brings no dark fringe.
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(MathF.Sqrt(a) * 255f)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private void DrawSprites(Camera3D view, LayerMask mask)
    {
        var sprites = SpriteRenderer.All;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!mask.Contains(s.SceneObject.Layer)) continue;
            var tex = s.Sprite is { } sp ? _textures.Get(sp) : _white;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            var pos = GlSpace.Point(s.Transform.Position);
            RenderCounters.DrawCalls++;
            if (s.Billboard)
                Raylib.DrawBillboardRec(view, tex, src, pos, s.Size, GlSpace.Color(s.Color));
            else
            {
                var up = GlSpace.Point(s.Transform.Up);
                // Half the size as origin centres the quad on its position. Its upright edge
                // follows the object's up direction, while its width still follows the camera.
                Raylib.DrawBillboardPro(view, tex, src, pos, up, s.Size, s.Size * 0.5f, 0f, GlSpace.Color(s.Color));
            }
        }
    }

    public void Dispose()
    {
        // The texture cache was passed in and is left to its owner.
        _shader.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_soft);
    }
}
