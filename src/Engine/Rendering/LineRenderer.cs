using System.Numerics;

namespace Anvil;

/// <summary>A straight glowing beam between two world points (the laser sight), drawn unlit as a stretched box.</summary>
public class LineRenderer : Component
{
    private static readonly List<LineRenderer> Live = new();

    static LineRenderer() => StaticState.Register(static () => Live.Clear());

    /// <summary>Start point (world space, or local when <see cref="UseWorldSpace"/> is off).</summary>
    public Vector3 Start;

    /// <summary>End point.</summary>
    public Vector3 End = Vector3.UnitZ;

    /// <summary>Whether the points are in world space.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Thickness in world units.</summary>
    public float Width = 0.02f;

    /// <summary>Colour (RGBA 0-1).</summary>
    public Vector4 Color = new(1f, 0.1f, 0.1f, 1f);

    /// <summary>Enabled beams, for the backend.</summary>
    public static IReadOnlyList<LineRenderer> All => Live;

    /// <summary>The points in world space.</summary>
    public (Vector3 Start, Vector3 End) WorldPoints => UseWorldSpace ? (Start, End) : (Transform.TransformPoint(Start), Transform.TransformPoint(End));

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
