using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws the 3D world from one camera: lit meshes, beams, sprites and particles.</summary>
internal sealed unsafe class WorldPass : IDisposable
{
    private readonly Raylib_cs.Mesh[] _meshes = new Raylib_cs.Mesh[5];
    private readonly Raylib_cs.Mesh _hemisphere;
    private Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly int _locEmission, _locLit, _locAmbient, _locViewPos, _locLightCount, _locLightPos, _locLightColor, _locFog;
    private readonly Vector4[] _lightPos = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[Shaders.MaxLights];
    private readonly Texture2D _white;
    private readonly Texture2D _soft;
    private readonly TextureCache _textures;
    private Vector3 _emission = new(float.NaN);
    private bool _lit;

    // Primitive sizes: box 1, sphere 1 across, cylinder and capsule 1 across and 2 high, plane 1 x 1 in XZ.
    private static readonly Matrix4x4 CylinderFix = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 2, 1);

    public WorldPass(TextureCache textures)
    {
        _textures = textures;
        _meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
        _meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        _meshes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _hemisphere = Raylib.GenMeshSphere(0.5f, 12, 16);
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locFog = Raylib.GetShaderLocation(_shader, "fog");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _soft = SoftDisc(32);
    }

    public void Draw(Anvil.Camera cam)
    {
        var t = cam.Transform;
        var pos = GlSpace.Point(t.Position);
        var view = new Camera3D(pos, pos + GlSpace.Point(t.Forward), GlSpace.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        SetFrameUniforms(pos);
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
                DrawPart(part.Shape, part.Local * world, m);
            }
        }
        DrawBeams(mask);
        DrawSprites(view, mask);
        DrawParticles(view, mask);
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(Vector3 viewPos)
    {
        var lights = Anvil.Light.All;
        var n = 0;
        for (var i = 0; i < lights.Count && n < Shaders.MaxLights; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional) _lightPos[n] = new Vector4(GlSpace.Point(l.Transform.Forward), 0f);
            else _lightPos[n] = new Vector4(GlSpace.Point(l.Transform.Position), 1f);
            _lightColor[n] = new Vector4(l.Color * l.Intensity, l.Range);
            n++;
        }
        Raylib.SetShaderValue(_shader, _locLightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(_shader, _locLightPos, _lightPos, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(_shader, _locLightColor, _lightColor, ShaderUniformDataType.Vec4, n);
        }
        Raylib.SetShaderValue(_shader, _locAmbient, RenderSettings.AmbientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        var fog = new Vector4(RenderSettings.FogColor, RenderSettings.Fog ? RenderSettings.FogDensity : 0f);
        Raylib.SetShaderValue(_shader, _locFog, fog, ShaderUniformDataType.Vec4);
    }

    // Most parts share emission and lighting, so the uniforms are sent only when they change.
    private void SetSurface(Vector3 emission, bool lit)
    {
        if (emission != _emission) Raylib.SetShaderValue(_shader, _locEmission, _emission = emission, ShaderUniformDataType.Vec3);
        if (lit != _lit) Raylib.SetShaderValue(_shader, _locLit, (_lit = lit) ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void DrawPart(PrimitiveShape shape, Matrix4x4 world, Anvil.Material? m)
    {
        var color = m?.Color ?? new Vector4(0.8f, 0.8f, 0.8f, 1f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.Color(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } tex ? _textures.Get(tex) : _white;
        SetSurface(m?.Emission ?? Vector3.Zero, m is null || m.Lit);
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
                Raylib.DrawMesh(_meshes[(int)shape], _material, GlSpace.Model(CylinderFix * world));
                break;
            case PrimitiveShape.Capsule:
                Raylib.DrawMesh(_meshes[(int)shape], _material, GlSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                Raylib.DrawMesh(_hemisphere, _material, GlSpace.Model(Matrix4x4.CreateTranslation(0, 0.5f, 0) * world));
                Raylib.DrawMesh(_hemisphere, _material, GlSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
            default:
                Raylib.DrawMesh(_meshes[(int)shape], _material, GlSpace.Model(world));
                break;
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
            var (a, e) = b.WorldPoints;
            var d = e - a;
            var len = d.Length();
            if (len < 1e-5f) continue;
            var rot = Quat.FromToRotation(Vector3.UnitZ, d / len);
            var world = Matrix4x4.CreateScale(b.Width, b.Width, len) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + e) * 0.5f);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.Color(b.Color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            SetSurface(new Vector3(b.Color.X, b.Color.Y, b.Color.Z) * 0.6f, false);
            Raylib.DrawMesh(_meshes[(int)PrimitiveShape.Box], _material, GlSpace.Model(world));
        }
    }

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
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var ps = s.Particles;
            for (var p = 0; p < ps.Length; p++)
            {
                var fade = 1f - ps[p].Age / Math.Max(ps[p].Lifetime, 1e-3f);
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
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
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
            if (s.Billboard)
                Raylib.DrawBillboardRec(view, tex, src, pos, s.Size, GlSpace.Color(s.Color));
            else
            {
                var up = GlSpace.Point(s.Transform.Up);
                Raylib.DrawBillboardPro(view, tex, src, pos, up, s.Size, s.Size * 0.5f, 0f, GlSpace.Color(s.Color));
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_soft);
    }
}
