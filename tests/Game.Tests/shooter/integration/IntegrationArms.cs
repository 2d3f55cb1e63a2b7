/*
 * Builds the animator controllers that let the integration tests run whole weapon actions in
 * fractions of a second. Controller adds four layers for a weapon key, and the key decides whether
 * the shell-by-shell reload or the bolt states are added. Clips carry timed events that report to
 * the character, state behaviours play the sounds, and parameters such as "Holstered" and
 * "Reloading" lead from state to state. Layer, state, parameter and event names are matched as
 * strings, and the tests ask for the same names.
 */
using Anvil;
using Solvane.Gunwright;
using static Solvane.Gunwright.PlaySoundCharacterBehaviour;

namespace Gunwright.Tests.Integration;

/// <summary>
/// A small arms controller per weapon key, shaped as the real arms are: the fire state plays the muzzle's sound and
/// throws a casing, magazine reloads fill at once, the shotgun inserts one shell a loop while "Reloading" holds, the
/// sniper works its bolt through the bolt behaviour; every action ends through its event.
/// </summary>
internal static class IntegrationArms
{
    /// <summary>
    /// Seconds. The tests step the clock by these values, so keep ReloadFill below ReloadLength, or
    /// the reload would end before the magazine is filled.
    /// </summary>
    public const float FireLength = 0.1f, ReloadLength = 0.6f, ReloadFill = 0.4f, OpenLength = 0.2f, InsertLength = 0.25f,
        CloseLength = 0.2f, BoltLength = 0.4f, HolsterLength = 0.25f;

    public static bool IsCycled(string key) => key == "Shotgun";

    public static bool IsBoltAction(string key) => key == "Sniper";

    public static AnimatorController Controller(string key)
    {
        var c = new AnimatorController { Name = "Arms " + key }
            .AddParameter("Holstered", AnimatorParameterType.Bool)
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Bolt Action", AnimatorParameterType.Bool)
            .AddParameter("Aiming", AnimatorParameterType.Float);
        c.AddLayer("Layer Base").AddState("Idle");

        var overlay = c.AddLayer("Layer Overlay");
        overlay.AddState("Idle");
        var fire = Clip("fire", FireLength);
        // A bolt-action weapon throws its casing from the bolt clip instead; with the event here
        // as well, one shot would throw two.
        if (!IsBoltAction(key)) fire.AddEvent(0.02f, "OnEjectCasing");
        Back(overlay.AddState("Fire", fire).AddBehaviour(Sound(SoundType.Fire)));

        var actions = c.AddLayer("Layer Actions");
        var idle = actions.AddState("Idle");
        Back(actions.AddState("Reload", MagazineReload("reload")).AddBehaviour(Sound(SoundType.Reload)));
        Back(actions.AddState("Reload Empty", MagazineReload("reload empty")).AddBehaviour(Sound(SoundType.ReloadEmpty)));
        if (IsCycled(key))
        {
            var open = actions.AddState("Reload Open", Clip("open", OpenLength)).AddBehaviour(Sound(SoundType.ReloadOpen));
            // The fill comes halfway through each loop, at 0.125 s, then 0.375 s and so on. Its
            // argument 1 adds one shell, where the magazine clips pass 0 to fill up.
            var insert = actions.AddState("Reload Insert", new AnimationClip { Name = "insert", Length = InsertLength, Loop = true }
                    .AddEvent(InsertLength * 0.5f, "OnAmmunitionFill", 1))
                .AddBehaviour(Sound(SoundType.ReloadInsert)).AddBehaviour(new CloseWhenFull());
            Back(actions.AddState("Reload Close", Clip("close", CloseLength).AddEvent(CloseLength, "OnAnimationEndedReload"))
                .AddBehaviour(Sound(SoundType.ReloadClose)));
            Back(open, "Reload Insert");
            // CloseWhenFull clears "Reloading", which opens this way out of the loop. The clip
            // loops, so without the condition the inserts would go on.
            insert.AddTransition("Reload Close", 0f).When("Reloading", AnimatorConditionMode.IfNot);
        }
        if (IsBoltAction(key))
        {
            idle.AddTransition("Bolt Action", 0f).When("Bolt Action", AnimatorConditionMode.If);
            // The casing flies at 0.2 s, halfway through the bolt's 0.4 s, and the end event fires
            // with the last moment of the clip.
            Back(actions.AddState("Bolt Action", Clip("bolt", BoltLength).AddEvent(0.2f, "OnEjectCasing").AddEvent(BoltLength, "OnAnimationEndedBolt"))
                .AddBehaviour(new BoltBehaviour()).AddBehaviour(Sound(SoundType.BoltAction)));
        }

        // One bool drives a ring: Idle, Holster, Holstered while it stays true, then Unholster and
        // Idle again. Both clips end with the same event. A full switch takes 2 * 0.25 = 0.5 s,
        // the time the tests wait for it.
        var holster = c.AddLayer("Layer Holster");
        holster.AddState("Idle").AddTransition("Holster", 0f).When("Holstered", AnimatorConditionMode.If);
        Back(holster.AddState("Holster", Clip("holster", HolsterLength).AddEvent(HolsterLength, "OnAnimationEndedHolster"))
            .AddBehaviour(Sound(SoundType.Holster)), "Holstered");
        holster.AddState("Holstered").AddTransition("Unholster", 0f).When("Holstered", AnimatorConditionMode.IfNot);
        Back(holster.AddState("Unholster", Clip("unholster", HolsterLength).AddEvent(HolsterLength, "OnAnimationEndedHolster"))
            .AddBehaviour(Sound(SoundType.Unholster)));
        return c;
    }

    /// <summary>
    /// The magazine goes at 0.1 s and is back at 0.3 s, the ammunition is filled at 0.4 s and the
    /// reload ends at 0.6 s, so the count is already full when the flags drop.
    /// </summary>
    private static AnimationClip MagazineReload(string name) => Clip(name, ReloadLength)
        .AddEvent(0.1f, "OnSetActiveMagazine", 0)
        .AddEvent(0.3f, "OnSetActiveMagazine", 1)
        .AddEvent(ReloadFill, "OnAmmunitionFill", 0)
        .AddEvent(ReloadLength, "OnAnimationEndedReload");

    private static PlaySoundCharacterBehaviour Sound(SoundType type) => new() { soundType = type };

    private static AnimationClip Clip(string name, float length) => new() { Name = name, Length = length };

    /// <summary>
    /// Exit time is a fraction of the clip, so 1 leaves after one full play: a 0.25 s clip is left
    /// at 0.25 s. The target is found by name within the layer, so each layer that relies on the
    /// default needs an "Idle" state.
    /// </summary>
    private static void Back(AnimatorState state, string to = "Idle")
    {
        var t = state.AddTransition(to, 0f);
        t.HasExitTime = true;
        t.ExitTime = 1f;
    }

    /// <summary>Ends the shell inserts once the equipped weapon is full, as the real arms' closing behaviour does.</summary>
    private sealed class CloseWhenFull : StateMachineBehaviour
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // The arms' animator sits below the player's object, so the character is looked up
            // among the parents. With no character, inventory or equipped weapon the chain gives
            // null and the reload is left alone.
            var weapon = animator.GetComponentInParent<CharacterBehaviour>()?.GetInventory()?.GetEquipped();
            if (weapon is not null && weapon.IsFull()) animator.SetBool(AHashes.Reloading, false);
        }
    }
}
