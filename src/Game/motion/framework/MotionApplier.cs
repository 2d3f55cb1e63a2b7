using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Sums the subscribed motions after every frame and writes the sum into its object's local pose.</summary>
public sealed class MotionApplier : Component
{
    /// <summary>Replace or add to the local pose.</summary>
    public ApplyMode applyMode;

    /// <summary>Subscribed motions, in subscription order.</summary>
    /// <remarks>Not copied: the motions of a copy subscribe themselves when created, so a copied list would sum them twice.</remarks>
    [NonSerialized] public List<Motion> motions = new();

    [NonSerialized] private Transform? thisTransform;

    /// <summary>Adds a motion to the sum (no duplicate check).</summary>
    public void Subscribe(Motion motion) => motions.Add(motion);

    /// <inheritdoc />
    protected override void OnCreate() => thisTransform = Transform;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var location = Vector3.Zero;
        var angles = Vector3.Zero;
        for (var i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            if (!IsAlive(m)) continue;
            m.Tick();
            location += m.GetLocation() * m.alpha;
            angles += m.GetEulerAngles() * m.alpha;
        }
        var t = thisTransform ?? Transform;
        switch (applyMode)
        {
            case ApplyMode.Override:
                t.LocalPosition = location;
                t.LocalEulerAngles = angles;
                break;
            case ApplyMode.Add:
                t.LocalPosition += location;
                t.LocalEulerAngles += angles;
                break;
        }
    }
}
