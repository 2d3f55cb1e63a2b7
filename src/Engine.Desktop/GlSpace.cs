using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>The one place where the engine's left-handed space becomes raylib's right-handed one: Z is negated.</summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in GL space.</summary>
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A row-vector world matrix as the column-major GL matrix raylib takes (flipped on both sides keeps winding).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(FlipZ * world * FlipZ);

    /// <summary>Colour from 0-1 RGBA.</summary>
    public static Color Color(Vector4 c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>Colour from 0-1 RGB, opaque.</summary>
    public static Color Color(Vector3 c) => Color(new Vector4(c, 1f));
}
