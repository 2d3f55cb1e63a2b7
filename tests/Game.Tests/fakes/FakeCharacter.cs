/*
 * Gives tests a character with no behaviour of its own. State flows in through public fields,
 * which the getters return unchanged, and events flow out as text in Calls. The two sides are not
 * connected: AnimationEndedReload adds its line but leaves Reloading as it was, so a test that
 * needs the state to move on must set the field itself.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>
/// A player character whose inputs, stance, shot count, inventory and world camera the test sets, and which writes down
/// every call the arms' events make of it.
/// </summary>
public sealed class FakeCharacter : CharacterBehaviour
{
    public Vector2 Move, Look;
    /// <summary>
    /// The flags are independent, so a test can combine states, such as Aiming with Running, that a
    /// real character might rule out.
    /// </summary>
    public bool Aiming, Running, Crouching, Inspecting, Holstered, HoldingFire;
    public bool Reloading, Meleeing, ThrowingGrenade, Lowered, TutorialVisible;
    /// <summary>
    /// Neither number limits the other, and the Grenade event does not lower Grenades.
    /// </summary>
    public int Grenades, GrenadesTotal;
    /// <summary>
    /// Starts true, unlike the other flags, so a new fake counts as being in play with the pointer
    /// captured.
    /// </summary>
    public bool CursorLocked = true;
    public int ShotsFired;
    /// <summary>
    /// Null until a test assigns it, as are both cameras; the getters then return null.
    /// </summary>
    public InventoryBehaviour? Inventory;
    public Camera? CameraWorld;
    public Camera? CameraDepth;

    /// <summary>The event calls in order, with their argument where they take one (<c>FillAmmunition(30)</c>).</summary>
    public readonly List<string> Calls = new();

    public override Vector2 GetInputMovement() => Move;
    public override Vector2 GetInputLook() => Look;
    public override bool IsAiming() => Aiming;
    public override bool IsRunning() => Running;
    public override bool IsCrouching() => Crouching;
    public override bool IsInspecting() => Inspecting;
    public override bool IsHolstered() => Holstered;
    public override bool IsHoldingButtonFire() => HoldingFire;
    public override bool IsCursorLocked() => CursorLocked;
    public override int GetShotsFired() => ShotsFired;
    public override InventoryBehaviour? GetInventory() => Inventory;
    public override Camera? GetCameraWorld() => CameraWorld;

    public override bool IsLowered() => Lowered;
    public override Camera? GetCameraDepth() => CameraDepth;
    public override int GetGrenadesCurrent() => Grenades;
    public override int GetGrenadesTotal() => GrenadesTotal;
    public override bool IsReloading() => Reloading;
    public override bool IsThrowingGrenade() => ThrowingGrenade;
    public override bool IsMeleeing() => Meleeing;
    public override bool IsTutorialTextVisible() => TutorialVisible;
    /// <summary>
    /// Empty rather than null, so callers can read the length but have no clip to pick.
    /// </summary>
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];

    public override void EjectCasing() => Calls.Add("EjectCasing");
    public override void FillAmmunition(int amount) => Calls.Add($"FillAmmunition({amount})");
    public override void Grenade() => Calls.Add("Grenade");
    /// <summary>
    /// The number is logged as it came, so a test compares with the exact text, for example
    /// SetActiveMagazine(0).
    /// </summary>
    public override void SetActiveMagazine(int active) => Calls.Add($"SetActiveMagazine({active})");
    public override void AnimationEndedBolt() => Calls.Add("AnimationEndedBolt");
    public override void AnimationEndedReload() => Calls.Add("AnimationEndedReload");
    public override void AnimationEndedGrenadeThrow() => Calls.Add("AnimationEndedGrenadeThrow");
    public override void AnimationEndedMelee() => Calls.Add("AnimationEndedMelee");
    public override void AnimationEndedInspect() => Calls.Add("AnimationEndedInspect");
    public override void AnimationEndedHolster() => Calls.Add("AnimationEndedHolster");
    public override void SetSlideBack(int back) => Calls.Add($"SetSlideBack({back})");
    public override void SetActiveKnife(int active) => Calls.Add($"SetActiveKnife({active})");
}
