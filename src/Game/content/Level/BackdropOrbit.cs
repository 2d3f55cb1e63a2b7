using System.Numerics;
using Anvil;

/// <summary>Swings its object slowly to and fro around a point, looking at it: the living backdrop behind the title.</summary>
public sealed class BackdropOrbit : Component
{
    /// <summary>The point looked at.</summary>
    public Vector3 centre;

    /// <summary>Horizontal distance from the centre.</summary>
    public float radius = 10f;

    /// <summary>Height above the centre.</summary>
    public float height = 3f;

    /// <summary>How far the swing goes either side of <see cref="startAngle"/>, degrees.</summary>
    public float sweepDegrees = 20f;

    /// <summary>Seconds of one swing there and back.</summary>
    public float period = 30f;

    /// <summary>Middle of the swing around the centre, degrees (0 = south of it).</summary>
    public float startAngle;

    /// <inheritdoc />
    protected override void OnStart() => Place(startAngle);

    /// <inheritdoc />
    protected override void OnUpdate() => Place(startAngle + (MathF.Sin(Time.Now * MathF.Tau / MathF.Max(period, 0.01f)) * sweepDegrees));

    private void Place(float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        var at = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.Position = at;
        Transform.Rotation = Quat.LookRotation(centre - at, Vector3.UnitY);
    }
}
