using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Base of a procedural motion: sets spring targets in <see cref="Tick"/> and returns the springs' outputs.</summary>
public abstract class Motion : Component
{
    /// <summary>Weight of this motion in the sum.</summary>
    public float alpha = 1f;

    /// <summary>The applier that sums this motion; found on the own object when not set.</summary>
    public MotionApplier? motionApplier;

    /// <summary>Weight of this motion in the sum.</summary>
    public float Alpha => alpha;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (motionApplier is null) motionApplier = GetComponent<MotionApplier>();
        if (motionApplier is not null) motionApplier.Subscribe(this);
    }

    /// <summary>Sets the spring targets for this frame.</summary>
    public abstract void Tick();

    /// <summary>Advances the location spring and returns its value.</summary>
    public abstract Vector3 GetLocation();

    /// <summary>Advances the rotation spring and returns its value, degrees.</summary>
    public abstract Vector3 GetEulerAngles();
}
