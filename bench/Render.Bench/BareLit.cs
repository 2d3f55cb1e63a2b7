using System.Numerics;
using Anvil.Desktop;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>The engine's lit shader on raylib's default material, drawn with raw raylib calls as a hand-written program would.</summary>
internal sealed unsafe class BareLit : IDisposable
{
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    private readonly Texture2D _white;

    public BareLit()
    {
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public void Lights(int count, Vector4[] positions, Vector4[] colours, Vector3 ambient, Vector3 viewPos, Vector4 fog) =>
        _shader.SetFrame(count, positions, colours, ambient, viewPos, fog);

    // A texture of null is the default material's white texel.
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, Color colour, Vector3 emission, bool lit, Texture2D? texture = null)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
        _shader.SetSurface(emission, lit);
        Raylib.DrawMesh(mesh, _material, model);
    }

    public void Dispose() => _shader.Dispose();
}
