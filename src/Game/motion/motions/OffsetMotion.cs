using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Holds the camera or the item at the stance's pose: the weapon's offsets per stance, the scope's aiming offset, the action offset and the feel's own offset.</summary>
public sealed class OffsetMotion : Motion
{
    /// <summary>Holds the feel preset.</summary>
    public FeelManager? feelManager;

    /// <summary>The arm animator: stance bools and "Alpha Action Offset".</summary>
    public Animator? characterAnimator;

    /// <summary>The character (checked as a reference).</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>Gives the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    /// <summary>Camera or item.</summary>
    public MotionType motionType;

    [NonSerialized] private FeelState feelState;
    [NonSerialized] private readonly Spring springLocation = new();
    [NonSerialized] private readonly Spring springRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        if (!IsAlive(feelManager) || !IsAlive(characterAnimator) || !IsAlive(characterBehaviour) || !IsAlive(inventoryBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var feel = MotionSources.Feel(feelManager, motionType);
        if (feel is null) return;
        var weapon = MotionSources.Equipped(inventoryBehaviour);
        if (weapon is null) return;
        var itemData = weapon.GetComponent<ItemAnimationDataBehaviour>();
        if (itemData is null || !IsAlive(weapon.GetAttachmentManager())) return;
        var scope = MotionSources.Scope(weapon);
        var offsets = itemData.GetItemOffsets();
        if (scope is null || offsets is null) return;
        feelState = Pose(feel, offsets, scope, characterAnimator, out var location, out var rotation);
        var a = characterAnimator.GetFloat(AHashes.AlphaActionOffset);
        location += a * offsets.actionLocation;
        rotation += a * offsets.actionRotation;
        // A stance without an offset of its own adds none; the weapon's pose still applies, on default springs.
        if (feelState.offset is { } o)
        {
            location += o.offsetLocation;
            rotation += o.offsetRotation;
        }
        springLocation.UpdateEndValue(location);
        springRotation.UpdateEndValue(rotation);
    }

    /// <summary>The stance the animator's bools pick (running, else aiming, else crouching, else standing) with the weapon's base pose for it.</summary>
    public static FeelState Pose(Feel feel, ItemOffsets offsets, ScopeBehaviour scope, Animator animator, out Vector3 location, out Vector3 rotation)
    {
        if (animator.GetBool(AHashes.Running))
        {
            location = offsets.runningLocation;
            rotation = offsets.runningRotation;
            return feel.running;
        }
        if (animator.GetBool(AHashes.Aim))
        {
            location = offsets.aimingLocation + scope.GetOffsetAimingLocation();
            rotation = offsets.aimingRotation + scope.GetOffsetAimingRotation();
            return feel.aiming;
        }
        if (animator.GetBool(AHashes.Crouching))
        {
            location = offsets.crouchingLocation;
            rotation = offsets.crouchingRotation;
            return feel.crouching;
        }
        location = offsets.standingLocation;
        rotation = offsets.standingRotation;
        return feel.standing;
    }

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => springLocation.Evaluate(feelState.offset?.springSettingsLocation ?? SpringSettings.Default());

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => springRotation.Evaluate(feelState.offset?.springSettingsRotation ?? SpringSettings.Default());
}
