using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>
/// A magnifying scope's eyepiece: while the weapon camera's eye is behind its glass and inside its opening, that camera
/// draws only the sight layer (the eyepiece, its reticle, the muzzle's flash), so the lens shows the zoomed world
/// edge to edge instead of the inside of the tube, the barrel and the hands.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ScopeEyepiece : Component
{
    /// <summary>Centre of the eyepiece's glass, in the scope's own space.</summary>
    public Vector3 glass;

    /// <summary>Radius of the clear opening, metres.</summary>
    public float radius = 0.02f;

    /// <summary>Layers the weapon camera draws while the eye looks through.</summary>
    public LayerMask lookingThrough;

    [NonSerialized] private Camera? eye;
    [NonSerialized] private LayerMask drawn;
    [NonSerialized] private bool through;

    /// <summary>Whether the eye is behind the glass and inside its opening (both in the scope's space, the scope looking along +Z).</summary>
    public static bool LooksThrough(Vector3 eye, Vector3 glass, float radius)
    {
        var off = new Vector2(eye.X - glass.X, eye.Y - glass.Y);
        return eye.Z < glass.Z && off.LengthSquared() < radius * radius;
    }

    /// <summary>Whether the weapon camera now looks through this eyepiece.</summary>
    public bool IsLookingThrough => through;

    // After the motions have placed the weapon for the frame, before it is drawn.
    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        eye ??= ServiceLocator.Current?.Get<IGameModeService>().GetPlayerCharacter()?.GetCameraDepth();
        if (eye is null) return;
        var local = Transform.InverseTransformPoint(eye.Transform.Position);
        var now = LooksThrough(local, glass, radius);
        if (now == through) return;
        if (now) drawn = eye.CullingMask;
        eye.CullingMask = now ? lookingThrough : drawn;
        through = now;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (through && eye is not null) eye.CullingMask = drawn;
        through = false;
    }
}
