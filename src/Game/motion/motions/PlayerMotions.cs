using Anvil;

namespace Solvane.Gunwright;

/// <summary>What the player's motions read: its feel, arm animator, character, inventory, mover and lowered-weapon input.</summary>
public readonly record struct PlayerMotionSources(
    FeelManager FeelManager,
    Animator CharacterAnimator,
    CharacterBehaviour Character,
    InventoryBehaviour Inventory,
    MovementBehaviour Movement,
    ILowerWeapon? LowerWeapon);

/// <summary>Builds the player's procedural motion: the motions of the camera or of the weapon holder, and the arm solver.</summary>
public static class PlayerMotions
{
    /// <summary>
    /// Puts an applier (if there is none) and the motions of <paramref name="type"/> on <paramref name="target"/>:
    /// offset, sway, recoil, jump, land and leaning, and for the item also the lowered weapon when a lowered-weapon
    /// input is given. Call it before the target's creation hooks run (in a scene build or a template).
    /// </summary>
    public static MotionApplier AddMotions(SceneObject target, MotionType type, PlayerMotionSources s, ApplyMode mode = ApplyMode.Override)
    {
        var applier = target.GetComponent<MotionApplier>() ?? target.AddComponent<MotionApplier>(a => a.applyMode = mode);
        target.AddComponent<OffsetMotion>(m => { m.feelManager = s.FeelManager; m.characterAnimator = s.CharacterAnimator; m.characterBehaviour = s.Character; m.inventoryBehaviour = s.Inventory; m.motionType = type; m.motionApplier = applier; });
        target.AddComponent<SwayMotion>(m => { m.feelManager = s.FeelManager; m.characterAnimator = s.CharacterAnimator; m.characterBehaviour = s.Character; m.inventoryBehaviour = s.Inventory; m.motionType = type; m.motionApplier = applier; });
        target.AddComponent<RecoilMotion>(m => { m.characterBehaviour = s.Character; m.inventoryBehaviour = s.Inventory; m.motionType = type; m.motionApplier = applier; });
        target.AddComponent<JumpMotion>(m => { m.feelManager = s.FeelManager; m.movementBehaviour = s.Movement; m.characterAnimator = s.CharacterAnimator; m.motionType = type; m.motionApplier = applier; });
        target.AddComponent<LandMotion>(m => { m.feelManager = s.FeelManager; m.movementBehaviour = s.Movement; m.characterAnimator = s.CharacterAnimator; m.motionType = type; m.motionApplier = applier; });
        target.AddComponent<LeaningMotion>(m => { m.characterBehaviour = s.Character; m.inventoryBehaviour = s.Inventory; m.characterAnimator = s.CharacterAnimator; m.motionType = type; m.motionApplier = applier; });
        if (type == MotionType.Item && s.LowerWeapon is not null)
            target.AddComponent<LoweredMotion>(m => { m.lowerWeapon = s.LowerWeapon; m.characterBehaviour = s.Character; m.inventoryBehaviour = s.Inventory; m.motionApplier = applier; });
        return applier;
    }

    /// <summary>Puts the arm solver on <paramref name="character"/>: each arm's three bones (upper arm, forearm, hand) and the grip it must hold.</summary>
    public static CharacterKinematics AddKinematics(SceneObject character, Animator characterAnimator,
        Transform[] leftArm, Transform leftTarget, Transform[] rightArm, Transform rightTarget, Transform? hint = null, float weightHint = 0f)
        => character.AddComponent<CharacterKinematics>(k =>
        {
            k.characterAnimator = characterAnimator;
            k.armLeftHierarchy = leftArm;
            k.armLeftTarget = leftTarget;
            k.armRightHierarchy = rightArm;
            k.armRightTarget = rightTarget;
            k.hint = hint;
            k.weightHint = weightHint;
        });
}
