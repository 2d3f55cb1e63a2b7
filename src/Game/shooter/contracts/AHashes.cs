/*
 * Turns animator parameter names into integer hashes once, when the class is initialised, so
 * per-frame code passes an int instead of a string. Character uses them in its update: it writes
 * the Aim, Running and Crouching bools first, then reads the AimingAlpha float back for its camera
 * blends. Each string must match a parameter name in the weapon's controller exactly. Character
 * skips a bool the controller lacks, so a misspelt name there raises no error and the animation
 * just stops following.
 */
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Hashes of the arm animator's parameter names, computed once.</summary>
public static class AHashes
{
    public static readonly int Leaning = AnimatorHash.Of("Leaning");
    /// <summary>
    /// The bool the character sets from its aiming state; the blended amount comes back through
    /// AimingAlpha.
    /// </summary>
    public static readonly int Aim = AnimatorHash.Of("Aim");
    public static readonly int Crouching = AnimatorHash.Of("Crouching");
    public static readonly int LeaningInput = AnimatorHash.Of("Leaning Input");
    public static readonly int Stop = AnimatorHash.Of("Stop");
    public static readonly int Reloading = AnimatorHash.Of("Reloading");
    public static readonly int Inspecting = AnimatorHash.Of("Inspecting");
    public static readonly int Meleeing = AnimatorHash.Of("Meleeing");
    public static readonly int Grenading = AnimatorHash.Of("Grenading");
    public static readonly int Bolt = AnimatorHash.Of("Bolt Action");
    public static readonly int Holstering = AnimatorHash.Of("Holstering");
    public static readonly int Holstered = AnimatorHash.Of("Holstered");
    public static readonly int Running = AnimatorHash.Of("Running");
    public static readonly int Lowered = AnimatorHash.Of("Lowered");
    public static readonly int AlphaActionOffset = AnimatorHash.Of("Alpha Action Offset");
    public static readonly int AlphaIKHandLeft = AnimatorHash.Of("Alpha IK Hand Left");
    public static readonly int AlphaIKHandRight = AnimatorHash.Of("Alpha IK Hand Right");
    /// <summary>
    /// The parameter is named "Aiming", unlike the field. Character takes 0 when no controller is
    /// set; at 0.5, a 100 degree view with a 0.8 aim multiplier becomes 90.
    /// </summary>
    public static readonly int AimingAlpha = AnimatorHash.Of("Aiming");
    public static readonly int Movement = AnimatorHash.Of("Movement");
    public static readonly int LeaningForward = AnimatorHash.Of("Leaning Forward");
    public static readonly int AimingSpeedMultiplier = AnimatorHash.Of("Aiming Speed Multiplier");
    public static readonly int Turning = AnimatorHash.Of("Turning");
    public static readonly int Horizontal = AnimatorHash.Of("Horizontal");
    public static readonly int Vertical = AnimatorHash.Of("Vertical");
    public static readonly int PlayRateLocomotionForward = AnimatorHash.Of("Play Rate Locomotion Forward");
    public static readonly int PlayRateLocomotionSideways = AnimatorHash.Of("Play Rate Locomotion Sideways");
    public static readonly int PlayRateLocomotionBackwards = AnimatorHash.Of("Play Rate Locomotion Backwards");
}
