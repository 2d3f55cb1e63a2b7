using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>The world's lit shader with its uniform locations; the render benchmark's bare program drives the same one.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _locEmission, _locLit, _locAmbient, _locViewPos, _locLightCount, _locLightPos, _locLightColor, _locFog;
    private Vector3 _emission = new(float.NaN);
    private bool _lit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locEmission = Raylib.GetShaderLocation(Shader, "emission");
        _locLit = Raylib.GetShaderLocation(Shader, "lit");
        _locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _locLightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _locLightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _locFog = Raylib.GetShaderLocation(Shader, "fog");
    }

    public Shader Shader { get; }

    /// <summary>The uniforms shared by every mesh of one camera's pass; <paramref name="fog"/> is colour and density (0 for none).</summary>
    public void SetFrame(int lightCount, Vector4[] positions, Vector4[] colours, Vector3 ambient, Vector3 viewPos, Vector4 fog)
    {
        Raylib.SetShaderValue(Shader, _locLightCount, lightCount, ShaderUniformDataType.Int);
        if (lightCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _locLightPos, positions, ShaderUniformDataType.Vec4, lightCount);
            Raylib.SetShaderValueV(Shader, _locLightColor, colours, ShaderUniformDataType.Vec4, lightCount);
        }
        Raylib.SetShaderValue(Shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFog, fog, ShaderUniformDataType.Vec4);
    }

    // Most parts share emission and lighting, so the uniforms are sent only when they change.
    public void SetSurface(Vector3 emission, bool lit)
    {
        if (emission != _emission) Raylib.SetShaderValue(Shader, _locEmission, _emission = emission, ShaderUniformDataType.Vec3);
        if (lit != _lit) Raylib.SetShaderValue(Shader, _locLit, (_lit = lit) ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// The primitives by <see cref="PrimitiveShape"/>, then the capsule's end cap: box 1, sphere 1 across, cylinder
    /// and capsule 1 across and 2 high, plane 1 x 1 in XZ.
    /// </summary>
    public static Raylib_cs.Mesh[] Primitives()
    {
        var meshes = new Raylib_cs.Mesh[WorldPass.HemisphereMesh + 1];
        meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
        meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        meshes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        meshes[WorldPass.HemisphereMesh] = Raylib.GenMeshSphere(0.5f, 12, 16);
        return meshes;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
