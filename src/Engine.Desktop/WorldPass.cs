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
    private readonly TextureCache _textures;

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
        DrawParticles(mask);
        DrawSprites(view, mask);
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

    private void DrawPart(PrimitiveShape shape, Matrix4x4 world, Anvil.Material? m)
    {
        var color = m?.Color ?? new Vector4(0.8f, 0.8f, 0.8f, 1f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.Color(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } tex ? _textures.Get(tex) : _white;
        Raylib.SetShaderValue(_shader, _locEmission, m?.Emission ?? Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLit, m is null || m.Lit ? 1 : 0, ShaderUniformDataType.Int);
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
            Raylib.SetShaderValue(_shader, _locEmission, new Vector3(b.Color.X, b.Color.Y, b.Color.Z) * 0.6f, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _locLit, 0, ShaderUniformDataType.Int);
            Raylib.DrawMesh(_meshes[(int)PrimitiveShape.Box], _material, GlSpace.Model(world));
        }
    }

    private static void DrawParticles(LayerMask mask)
    {
        var systems = Anvil.ParticleSystem.All;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!mask.Contains(s.SceneObject.Layer)) continue;
            var ps = s.Particles;
            for (var p = 0; p < ps.Length; p++)
            {
                var fade = 1f - ps[p].Age / Math.Max(ps[p].Lifetime, 1e-3f);
                var c = s.StartColor;
                Raylib.DrawCube(GlSpace.Point(ps[p].Position), s.StartSize, s.StartSize, s.StartSize, GlSpace.Color(c, fade));
            }
        }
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
    }
}
