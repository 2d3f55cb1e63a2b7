using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Keeps the first-person hands on the weapon: a two-bone solve of each arm towards its target, weighted by the animator's hand curves.</summary>
/// <remarks>Runs late in the after-frame ticks, after the animation and the motion appliers have posed the arms and the weapon.</remarks>
[ExecutionOrder(1000)]
public sealed partial class CharacterKinematics : Component
{
    /// <summary>Squared length below which a bend axis counts as none.</summary>
    public const float kSqrEpsilon = 1e-8f;

    /// <summary>Source of "Alpha IK Hand Left" and "Alpha IK Hand Right".</summary>
    public Animator? characterAnimator;

    /// <summary>Where the left hand must go.</summary>
    public Transform? armLeftTarget;

    /// <summary>Where the right hand must go.</summary>
    public Transform? armRightTarget;

    /// <summary>Left hand's position weight.</summary>
    public float armLeftWeightPosition = 1f;

    /// <summary>Left hand's rotation weight.</summary>
    public float armLeftWeightRotation = 1f;

    /// <summary>Right hand's position weight.</summary>
    public float armRightWeightPosition = 1f;

    /// <summary>Right hand's rotation weight.</summary>
    public float armRightWeightRotation = 1f;

    /// <summary>Upper arm, forearm and hand of the left arm, in that order.</summary>
    public Transform[] armLeftHierarchy = Array.Empty<Transform>();

    /// <summary>Upper arm, forearm and hand of the right arm, in that order.</summary>
    public Transform[] armRightHierarchy = Array.Empty<Transform>();

    /// <summary>Elbow hint (optional).</summary>
    public Transform? hint;

    /// <summary>Strength of the hint; 0 disables it.</summary>
    public float weightHint;

    /// <summary>Keep the hand's offset from its target as it was at the first solve.</summary>
    public bool maintainTargetPositionOffset;

    /// <summary>Keep the hand's rotation offset from its target as it was at the first solve.</summary>
    public bool maintainTargetRotationOffset;

    /// <summary>Left hand's weight this frame, from the animator after its update.</summary>
    public float alphaLeft;

    /// <summary>Right hand's weight this frame, from the animator.</summary>
    public float alphaRight;

    [NonSerialized] private ArmOffsets left;
    [NonSerialized] private ArmOffsets right;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!IsAlive(characterAnimator))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        // Read here, not in the frame tick: the arms' clips key these weights and the animation runs in between.
        alphaLeft = characterAnimator.GetFloat(AHashes.AlphaIKHandLeft);
        alphaRight = characterAnimator.GetFloat(AHashes.AlphaIKHandRight);
        Solve(armLeftHierarchy, armLeftTarget, armLeftWeightPosition * alphaLeft, armLeftWeightRotation * alphaLeft, ref left);
        Solve(armRightHierarchy, armRightTarget, armRightWeightPosition * alphaRight, armRightWeightRotation * alphaRight, ref right);
    }

    private void Solve(Transform[] bones, Transform? target, float wp, float wr, ref ArmOffsets offsets)
    {
        if (bones is not { Length: >= 3 } || !IsAlive(target) || !IsAlive(bones[0]) || !IsAlive(bones[1]) || !IsAlive(bones[2])) return;
        // Weights of 0 leave the arm exactly as animated (the hint would otherwise still turn the upper arm).
        if (!(wp > 0f) && !(wr > 0f)) return;
        var tip = bones[2];
        if (!offsets.Captured)
        {
            // The offsets are taken once: measured again each frame they would cancel the pull towards the target.
            offsets.Position = tip.Position - target.Position;
            offsets.Rotation = Quaternion.Inverse(target.Rotation) * tip.Rotation;
            offsets.Captured = true;
        }
        var positionOffset = maintainTargetPositionOffset ? offsets.Position : Vector3.Zero;
        var rotationOffset = maintainTargetRotationOffset ? offsets.Rotation : Quaternion.Identity;
        var useHint = IsAlive(hint) && weightHint > 0f;
        SolveTwoBoneIK(bones[0], bones[1], tip, target.Position + positionOffset, target.Rotation * rotationOffset,
            wp, wr, useHint ? hint!.Position : (Vector3?)null, weightHint);
    }

    private struct ArmOffsets
    {
        public bool Captured;
        public Vector3 Position;
        public Quaternion Rotation;
    }
}
