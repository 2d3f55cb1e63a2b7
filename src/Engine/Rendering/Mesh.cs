using System.Numerics;

namespace Anvil;

/// <summary>Built-in shapes, each of unit size centred on the origin (the plane lies in XZ, the capsule is 2 high).</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane }

/// <summary>One shape of a mesh, placed in the mesh's space, drawn with one material slot.</summary>
public readonly record struct MeshPart(PrimitiveShape Shape, Matrix4x4 Local, int MaterialSlot);

/// <summary>A mesh made of primitive shapes; a combined mesh has several parts and may use several material slots.</summary>
public sealed class Mesh : EngineObject
{
    private readonly List<MeshPart> _parts = new();

    /// <summary>An empty mesh.</summary>
    public Mesh(string name) => Name = name;

    /// <summary>Parts in drawing order.</summary>
    public IReadOnlyList<MeshPart> Parts => _parts;

    /// <summary>Number of material slots the parts use.</summary>
    public int SlotCount { get; private set; }

    /// <summary>Adds a shape scaled, rotated and moved within the mesh (row-vector convention: scale, rotate, translate).</summary>
    public Mesh Add(PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion? rotation = null, int slot = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        _parts.Add(new MeshPart(shape, m, slot));
        SlotCount = Math.Max(SlotCount, slot + 1);
        return this;
    }

    /// <summary>A mesh of one shape at unit size.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => new Mesh(shape.ToString()).Add(shape, Vector3.Zero, Vector3.One);
}
