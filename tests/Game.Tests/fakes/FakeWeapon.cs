/*
 * Stands in for a weapon by answering queries from public fields and journalling commands in lists
 * and counters that a test reads afterwards. Firing and filling are the commands that touch the
 * ammunition count; reloading, slide and casing calls are only recorded. The ammunition answers
 * are worked out from the count on each call, so a test may change it between frames.
 */
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>A weapon whose handling the test sets and which writes down what is asked of it.</summary>
public sealed class FakeWeapon : WeaponBehaviour
{
    public int Ammunition = 30, AmmunitionTotal = 30;
    public bool Automatic, BoltAction, CycledReload, ReloadAimed, ReloadWhenFull, ReloadOnEmpty;
    public float ReloadOnEmptyDelay, RateOfFire = 600f, FieldOfViewAim = 1f, FieldOfViewAimWeapon = 1f, SpeedMultiplier = 1f;

    /// <summary>A fill also loads the cartridges, at most a full magazine (0 fills it); otherwise fills are only written down.</summary>
    public bool LoadOnFill;

    /// <summary>
    /// These references stay null until a test sets them, and the getters hand that null on, so a
    /// caller meets a weapon without animator, attachments or sounds.
    /// </summary>
    public AnimatorController? Controller;
    public WeaponAttachmentManagerBehaviour? Attachments;
    public Animator? Animator;
    public AudioClip? ClipHolster, ClipUnholster, ClipReload, ClipReloadEmpty, ClipReloadOpen, ClipReloadInsert, ClipReloadClose, ClipFire, ClipFireEmpty, ClipBoltAction;

    // Sized for long bursts, so the journal itself never allocates in a measured frame.
    public readonly List<float> Spreads = new(4096);
    public int Reloads, Casings;
    /// <summary>
    /// Holds the arguments in call order, exactly as passed, so a fill of 0 appears as 0 and not as
    /// the rounds it loaded.
    /// </summary>
    public readonly List<int> Fills = new(), Slides = new();

    public override Sprite? GetSpriteBody() => null;
    public override float GetMultiplierMovementSpeed() => SpeedMultiplier;
    public override AudioClip? GetAudioClipHolster() => ClipHolster;
    public override AudioClip? GetAudioClipUnholster() => ClipUnholster;
    public override AudioClip? GetAudioClipReload() => ClipReload;
    public override AudioClip? GetAudioClipReloadEmpty() => ClipReloadEmpty;
    public override AudioClip? GetAudioClipReloadOpen() => ClipReloadOpen;
    public override AudioClip? GetAudioClipReloadInsert() => ClipReloadInsert;
    public override AudioClip? GetAudioClipReloadClose() => ClipReloadClose;
    public override AudioClip? GetAudioClipFireEmpty() => ClipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => ClipBoltAction;
    public override AudioClip? GetAudioClipFire() => ClipFire;
    public override int GetAmmunitionCurrent() => Ammunition;
    public override int GetAmmunitionTotal() => AmmunitionTotal;
    public override bool HasCycledReload() => CycledReload;
    public override Animator? GetAnimator() => Animator;
    public override bool CanReloadAimed() => ReloadAimed;
    public override bool IsAutomatic() => Automatic;
    public override bool HasAmmunition() => Ammunition > 0;
    /// <summary>
    /// Counts above the total also read as full, for a test that sets more rounds than the magazine
    /// holds.
    /// </summary>
    public override bool IsFull() => Ammunition >= AmmunitionTotal;
    public override bool IsBoltAction() => BoltAction;
    public override bool GetAutomaticallyReloadOnEmpty() => ReloadOnEmpty;
    public override float GetAutomaticallyReloadOnEmptyDelay() => ReloadOnEmptyDelay;
    public override bool CanReloadWhenFull() => ReloadWhenFull;
    public override float GetRateOfFire() => RateOfFire;
    public override float GetFieldOfViewMultiplierAim() => FieldOfViewAim;
    public override float GetFieldOfViewMultiplierAimWeapon() => FieldOfViewAimWeapon;
    public override AnimatorController? GetAnimatorController() => Controller;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => Attachments;

    public override void Fire(float spreadMultiplier = 1f)
    {
        // There is no check for an empty magazine: a shot at 0 leaves -1 and is still journalled,
        // so a caller that fires without asking HasAmmunition shows up in Spreads.
        Ammunition--;
        Spreads.Add(spreadMultiplier);
    }

    /// <summary>
    /// Leaves Ammunition alone; rounds come back only through FillAmmunition with LoadOnFill set,
    /// or by the test's own assignment.
    /// </summary>
    public override void Reload() => Reloads++;
    public override void SetSlideBack(int back) => Slides.Add(back);
    public override void EjectCasing() => Casings++;

    public override void FillAmmunition(int amount)
    {
        Fills.Add(amount);
        // With 28 of 30 rounds, an amount of 5 gives min(30, 33) = 30; with 3 rounds, an amount of
        // 1 gives 4; an amount of 0 gives 30 from any count.
        if (LoadOnFill) Ammunition = amount == 0 ? AmmunitionTotal : Math.Min(AmmunitionTotal, Ammunition + amount);
    }
}
