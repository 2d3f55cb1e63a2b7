using System.Numerics;
using Anvil;

/// <summary>Circles its object slowly around a point, looking at it: the living backdrop behind the title.</summary>
public sealed class BackdropOrbit : Component
{
    /// <summary>The point looked at.</summary>
    public Vector3 centre;

    /// <summary>Horizontal distance from the centre.</summary>
    public float radius = 10f;

    /// <summary>Height above the centre.</summary>
    public float height = 3f;

    /// <summary>Turning speed.</summary>
    public float degreesPerSecond = 5f;

    /// <summary>Angle around the centre at the start, degrees (0 = south of it).</summary>
    public float startAngle;

    /// <inheritdoc />
    protected override void OnStart() => Place(startAngle);

    /// <inheritdoc />
    protected override void OnUpdate() => Place(startAngle + Time.Now * degreesPerSecond);

    private void Place(float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        var at = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.Position = at;
        Transform.Rotation = Quat.LookRotation(centre - at, Vector3.UnitY);
    }
}
