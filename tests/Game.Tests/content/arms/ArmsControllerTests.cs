/*
 * Builds the first-person arms for a weapon key, steps the scene frame by frame, and checks which
 * animation events the clips raise, how often and in what order. Arms loads a scene with a player,
 * a weapon camera and the rig, and puts an EventJournal on the rig's root, where the events arrive
 * as strings. A test then plays a state or sets an animator bool, steps frames, and reads the
 * journal, the animator's floats or the bone transforms. A fresh rig first draws its weapon, so
 * tests step past that draw before acting, and frame counts treat sixty frames as one second.
 */
using System.Numerics;
using System.Reflection;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content.arms;

/// <summary>Records the arms' animation events under the relay's method names; fills go on to a weapon when one is given.</summary>
public sealed class EventJournal : Component
{
    /// <summary>
    /// Entries stand in the order the events fired, with the argument inside the text, so
    /// "OnSetActiveMagazine(0)" and "OnSetActiveMagazine(1)" count as different calls.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null unless the player was given a FakeCharacter whose inventory holds one; fills are then
    /// only logged and no cartridge count changes.
    /// </summary>
    public FakeWeapon? Weapon;

    /// <summary>
    /// Each handler logs its own name, the same string that Played and the tests expect, so
    /// renaming a handler means changing those strings too.
    /// </summary>
    public void OnEjectCasing() => Calls.Add("OnEjectCasing");
    public void OnAmmunitionFill(int amount)
    {
        // Logged before it is passed on, so a fill counts even when there is no weapon to take it.
        Calls.Add($"OnAmmunitionFill({amount})");
        Weapon?.FillAmmunition(amount);
    }
    public void OnSetActiveKnife(int active) => Calls.Add($"OnSetActiveKnife({active})");
    public void OnGrenade() => Calls.Add("OnGrenade");
    public void OnSetActiveMagazine(int active) => Calls.Add($"OnSetActiveMagazine({active})");
    public void OnAnimationEndedBolt() => Calls.Add("OnAnimationEndedBolt");
    public void OnAnimationEndedReload() => Calls.Add("OnAnimationEndedReload");
    public void OnAnimationEndedGrenadeThrow() => Calls.Add("OnAnimationEndedGrenadeThrow");
    public void OnAnimationEndedMelee() => Calls.Add("OnAnimationEndedMelee");
    public void OnAnimationEndedInspect() => Calls.Add("OnAnimationEndedInspect");
    public void OnAnimationEndedHolster() => Calls.Add("OnAnimationEndedHolster");
    public void OnSlideBack(int back) => Calls.Add($"OnSlideBack({back})");

    /// <summary>
    /// Matches the whole text, argument included: Count("OnAmmunitionFill(1)") ignores an
    /// "OnAmmunitionFill(0)".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>The arms' controllers: what the character plays is there, every action ends, and the clips drive a real animator.</summary>
public sealed class ArmsControllerTests : GameFixture
{
    /// <summary>
    /// One theory row per key, read from ArmsControllers itself, so a key added there is tested
    /// without touching this class.
    /// </summary>
    public static TheoryData<string> Keys => new(ArmsControllers.Keys);

    // State, layer, and the end event the character waits for (null: a state that is not an action).
    private static IEnumerable<(string State, string Layer, string? End)> Played(string key)
    {
        yield return ("Fire", ArmsControllers.LayerOverlay, null);
        yield return ("Reload", ArmsControllers.LayerActions, "OnAnimationEndedReload");
        yield return ("Reload Empty", ArmsControllers.LayerActions, "OnAnimationEndedReload");
        yield return ("Inspect", ArmsControllers.LayerActions, "OnAnimationEndedInspect");
        yield return ("Holster", ArmsControllers.LayerHolster, "OnAnimationEndedHolster");
        yield return ("Unholster", ArmsControllers.LayerHolster, "OnAnimationEndedHolster");
        // A throw or a knife attack is a state of the same name on both arm layers; only the left
        // one carries the end event, otherwise one action would end twice.
        yield return ("Grenade Throw", ArmsControllers.LayerArmLeft, "OnAnimationEndedGrenadeThrow");
        yield return ("Grenade Throw", ArmsControllers.LayerArmRight, null);
        yield return ("Knife Attack", ArmsControllers.LayerArmLeft, "OnAnimationEndedMelee");
        yield return ("Knife Attack", ArmsControllers.LayerArmRight, null);
        // The shotgun's cycled reload is split up: opening hands over to the insert loop and
        // raises no end, and only closing ends the reload.
        if (key == "Shotgun")
        {
            yield return ("Reload Open", ArmsControllers.LayerActions, null);
            yield return ("Reload Close", ArmsControllers.LayerActions, "OnAnimationEndedReload");
        }
        if (key == "Sniper") yield return ("Bolt Action", ArmsControllers.LayerActions, "OnAnimationEndedBolt");
    }

    /// <summary>
    /// Returns the rig assigned inside the LoadScene callback, so it relies on that callback having
    /// run by the time LoadScene returns.
    /// </summary>
    private ArmsRigParts Arms(string key, Action<SceneObject>? player = null)
    {
        ArmsRigParts? parts = null;
        LoadScene("Arms " + key, () =>
        {
            var p = new SceneObject("Player");
            // Runs before the rig is built, so components the test adds to the player already
            // exist when the rig and the journal look for them.
            player?.Invoke(p);
            var camera = new SceneObject("WeaponCamera", p.Transform);
            parts = ArmsRig.Build(camera.Transform, ArmsControllers.For(key));
            // A player without a FakeCharacter makes this chain null, which leaves the journal
            // recording only.
            parts.Root.AddComponent<EventJournal>(j => j.Weapon = p.GetComponent<FakeCharacter>()?.Inventory?.GetComponent<FakeInventory>()?.Equipped as FakeWeapon);
        });
        return parts!;
    }

    private static EventJournal Journal(ArmsRigParts arms) => arms.Root.GetComponent<EventJournal>()!;

    /// <summary>
    /// Single throws on a missing or duplicate name, so the lookup is itself a check. The layer is
    /// needed because "Grenade Throw" and "Knife Attack" exist on two layers.
    /// </summary>
    private static AnimatorState State(AnimatorController c, string layer, string state)
        => c.Layers.Single(l => l.Name == layer).States.Single(s => s.Name == state);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Controller_HasEveryStateTheCharacterPlays_OnItsLayer_AndEveryActionEnds(string key)
    {
        var c = ArmsControllers.For(key);
        foreach (var (state, layer, end) in Played(key))
        {
            var s = State(c, layer, state);
            Assert.NotNull(s.Clip);
            var events = s.Clip!.Events;
            if (end is null)
            {
                // The right arm's half of a two-layer action raises nothing, so one throw spawns one grenade.
                if (layer == ArmsControllers.LayerArmRight) Assert.Empty(events);
                continue;
            }
            var ends = events.Where(e => e.FunctionName == end).ToList();
            // Exactly one end event: with none the character would wait forever, with two it would
            // end the action twice.
            Assert.True(ends.Count == 1, $"{key} {layer}/{state}: {ends.Count} × {end}");
            // An event timed outside the clip would not be reached by playing it through.
            Assert.InRange(ends[0].Time, 0f, s.Clip.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Controller_HasEveryParameterTheCodeUses_WithTheKindItReads(string key)
    {
        var arms = Arms(key);
        var animator = arms.Animator;
        // Reflection walks every public static field of AHashes, so a hash added there must get a
        // parameter in each controller. The cast requires those fields to be ints.
        foreach (var field in typeof(AHashes).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.True(animator.HasParameter((int)field.GetValue(null)!), $"{key}: no parameter for AHashes.{field.Name}");
        // ToDictionary throws on a repeated name, so this also proves that parameter names are
        // unique.
        var kinds = ArmsControllers.For(key).Parameters.ToDictionary(p => p.Name, p => p.Type);
        foreach (var name in (string[])["Aiming", "Alpha Action Offset", "Alpha IK Hand Left", "Alpha IK Hand Right", "Leaning Input"])
            Assert.Equal(AnimatorParameterType.Float, kinds[name]);
        foreach (var name in (string[])["Reloading", "Bolt Action", "Holstered", "Running", "Aim", "Crouching", "Lowered", "Leaning"])
            Assert.Equal(AnimatorParameterType.Bool, kinds[name]);
        foreach (var layer in (string[])["Layer Overlay", "Layer Holster", "Layer Actions", "Layer Actions Arm Left", "Layer Actions Arm Right"])
            Assert.True(animator.GetLayerIndex(layer) >= 0, layer);
    }

    [Theory]
    [InlineData("Rifle", "Reload")]
    [InlineData("Pistol", "Reload Empty")]
    [InlineData("SMG", "Reload")]
    [InlineData("Sniper", "Reload Empty")]
    public void Reload_PlayedForItsLength_FillsThenEnds_OnceEach(string key, string state)
    {
        var arms = Arms(key);
        // Lets the opening draw finish; its events are then cleared so that only the reload's
        // remain.
        Frames(40);
        var journal = Journal(arms);
        journal.Calls.Clear();
        var layer = arms.Animator.GetLayerIndex(ArmsControllers.LayerActions);
        arms.Animator.Play(state, layer, 0f);
        var length = State(ArmsControllers.For(key), ArmsControllers.LayerActions, state).Clip!.Length;
        // Rounds the clip up to whole frames and adds half a second for the way back to the
        // default state: a clip of 2.01 s gives 121 + 30 = 151 frames.
        Frames((int)MathF.Ceiling(length * 60f) + 30);

        // An amount of 0 asks for a complete fill, unlike the shotgun's fills of 1 per insert.
        Assert.Equal(1, journal.Count("OnAmmunitionFill(0)"));
        Assert.Equal(1, journal.Count("OnAnimationEndedReload"));
        // The fill has to come first, or the reload would be reported over while the cartridges
        // are still missing.
        Assert.True(journal.Calls.IndexOf("OnAmmunitionFill(0)") < journal.Calls.IndexOf("OnAnimationEndedReload"), string.Join(", ", journal.Calls));
        // The magazine leaves the gun before the fill and is back in it before the reload ends.
        Assert.Equal(["OnSetActiveMagazine(0)", "OnSetActiveMagazine(1)"], journal.Calls.Where(c => c.StartsWith("OnSetActiveMagazine")));
        // Being back in the default state shows that the reload leaves by itself, without a bool
        // or a second Play.
        Assert.Equal(ArmsControllers.Default, StateName(arms.Animator, layer));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The arms blend in over different times, 0.15 against 0.05 for the throw, which must neither
    /// drop nor double an event.
    /// </summary>
    [Theory]
    [InlineData("Grenade Throw", 0.15f, 0.05f, new[] { "OnGrenade", "OnAnimationEndedGrenadeThrow" })]
    [InlineData("Knife Attack", 0.05f, 0.05f, new[] { "OnSetActiveKnife(1)", "OnSetActiveKnife(0)", "OnAnimationEndedMelee" })]
    public void TwoArmAction_CrossFadedOnBothArmLayers_RaisesItsEventsOnce_InOrder(string state, float left, float right, string[] expected)
    {
        var arms = Arms("Pistol");
        Frames(40);
        var journal = Journal(arms);
        // The whole list is compared below, so a leftover OnAnimationEndedHolster from the draw
        // would fail the test.
        journal.Calls.Clear();
        var a = arms.Animator;
        // Both layers start at time 0 in the same frame, as two halves of one action; the right
        // half is silent, which keeps each event single.
        a.CrossFade(state, left, a.GetLayerIndex(ArmsControllers.LayerArmLeft), 0f);
        a.CrossFade(state, right, a.GetLayerIndex(ArmsControllers.LayerArmRight), 0f);
        Frames(60 * 2);
        Assert.Equal(expected, journal.Calls);
    }

    [Fact]
    public void CycledReload_InsertsRepeatWhileReloading_AndClosesOnceToldTo()
    {
        var arms = Arms("Shotgun");
        Frames(40);
        var journal = Journal(arms);
        var layer = arms.Animator.GetLayerIndex(ArmsControllers.LayerActions);
        // Set before the state is played, because this bool is what keeps the insert state
        // repeating after the opening.
        arms.Animator.SetBool(AHashes.Reloading, true);
        arms.Animator.Play("Reload Open", layer, 0f);
        Frames(60 * 4);
        // Kept as a baseline for the count after closing. A range is accepted because the number
        // of inserts in four seconds depends on how the clips fall on frames.
        var inserted = journal.Count("OnAmmunitionFill(1)");
        Assert.InRange(inserted, 5, 7);
        // While the bool stays true the loop must not end by itself, even after several inserts;
        // no weapon is present here to report that it is full.
        Assert.Equal(0, journal.Count("OnAnimationEndedReload"));
        Assert.Equal("Reload Insert", StateName(arms.Animator, layer));

        arms.Animator.SetBool(AHashes.Reloading, false);
        Frames(60 * 2);
        // An insert already under way when the bool drops may still reach its fill, so one more is
        // allowed: 6 before, 6 or 7 after.
        Assert.InRange(journal.Count("OnAmmunitionFill(1)") - inserted, 0, 1);
        Assert.Equal(1, journal.Count("OnAnimationEndedReload"));
        Assert.Equal(ArmsControllers.Default, StateName(arms.Animator, layer));
    }

    /// <summary>
    /// Four cartridges make the weapon full, so 1 loaded needs three inserts (2, 3, 4), 3 needs
    /// one, and 4 needs none.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void CycledReload_OfTheCharactersWeapon_StopsInsertingWhenItIsFull(int loaded, int inserts)
    {
        var weapon = default(FakeWeapon);
        var arms = Arms("Shotgun", p =>
        {
            var inventory = p.AddComponent<FakeInventory>();
            weapon = p.AddComponent<FakeWeapon>(w => { w.Ammunition = loaded; w.AmmunitionTotal = 4; w.LoadOnFill = true; });
            inventory.Equipped = weapon;
            p.AddComponent<FakeCharacter>(c => c.Inventory = inventory);
        });
        Frames(40);
        var journal = Journal(arms);
        // The test never sets this back to false, so the loop has to stop because the weapon is
        // full.
        arms.Animator.SetBool(AHashes.Reloading, true);
        arms.Animator.Play("Reload Open", arms.Animator.GetLayerIndex(ArmsControllers.LayerActions), 0f);
        Frames(60 * 5);

        Assert.Equal(inserts, journal.Count("OnAmmunitionFill(1)"));
        Assert.Equal(4, weapon!.Ammunition);
        // The end event is due even with no insert at all, as in the row that starts full;
        // otherwise the character would stay in its reload.
        Assert.Equal(1, journal.Count("OnAnimationEndedReload"));
    }

    [Fact]
    public void Holstered_PutsTheWeaponAwayAndDrawsItBack_EachEndingOnce_AfterTheDrawOfAFreshBinding()
    {
        var arms = Arms("Rifle");
        // This journal is never cleared, so the holster counts below run on: 1 after the draw, 2
        // after putting away, 3 after drawing again.
        var journal = Journal(arms);
        Frames(60);
        // A newly bound controller draws the weapon first, as a switch shows it.
        Assert.Equal(1, journal.Count("OnAnimationEndedHolster"));
        var layer = arms.Animator.GetLayerIndex(ArmsControllers.LayerHolster);

        arms.Animator.SetBool("Holstered", true);
        Frames(60);
        Assert.Equal(2, journal.Count("OnAnimationEndedHolster"));
        // The arms rest in this state for as long as the bool is true, rather than falling back to
        // the default.
        Assert.Equal("Holstered", StateName(arms.Animator, layer));
        // Checks the pose as well as the state: the socket must have sunk well below the camera.
        Assert.True(arms.Socket.LocalPosition.Y < -0.5f, $"holstered socket at {arms.Socket.LocalPosition}");

        arms.Animator.SetBool("Holstered", false);
        Frames(60);
        Assert.Equal(3, journal.Count("OnAnimationEndedHolster"));
        Assert.Equal(ArmsControllers.Default, StateName(arms.Animator, layer));
    }

    [Fact]
    public void AimBool_BlendsAimingToOneAndBack_AndActionsRaiseTheActionOffset()
    {
        var arms = Arms("Rifle");
        var a = arms.Animator;
        Frames(40);
        // Compared exactly, since nothing has moved these values from their resting ends yet.
        Assert.Equal(0f, a.GetFloat(AHashes.AimingAlpha));
        Assert.Equal(1f, a.GetFloat(AHashes.AlphaIKHandRight));
        a.SetBool(AHashes.Aim, true);
        Frames(5);
        // Five frames in, the value must lie strictly between its ends, which catches a blend that
        // snaps.
        Assert.InRange(a.GetFloat(AHashes.AimingAlpha), 0.05f, 0.95f);
        Frames(20);
        Assert.Equal(1f, a.GetFloat(AHashes.AimingAlpha), 3);
        Assert.True(arms.Socket.LocalPosition.X < 0.02f, "aimed down the middle");
        a.SetBool(AHashes.Aim, false);
        Frames(30);
        Assert.Equal(0f, a.GetFloat(AHashes.AimingAlpha), 3);

        a.Play("Reload", a.GetLayerIndex(ArmsControllers.LayerActions), 0f);
        // Three quarters of a second into the reload, when the offset is fully raised and the left
        // hand is away from the grip.
        Frames(45);
        Assert.Equal(1f, a.GetFloat(AHashes.AlphaActionOffset), 2);
        // The left hand has let go of the gun for the magazine.
        Assert.True(a.GetFloat(AHashes.AlphaIKHandLeft) < 0.5f);
        // Long enough for the reload to finish, after which both alphas must have returned to
        // rest.
        Frames(120);
        Assert.Equal(0f, a.GetFloat(AHashes.AlphaActionOffset), 3);
        Assert.Equal(1f, a.GetFloat(AHashes.AlphaIKHandLeft), 3);
    }

    [Fact]
    public void Stance_FollowsTheCharacterAbove_AimingThenRunning()
    {
        var character = default(FakeCharacter);
        // The stance is set on the character only; the test never touches the animator's bools, so
        // the rig has to find the character above it and copy its flags.
        var arms = Arms("SMG", p => character = p.AddComponent<FakeCharacter>());
        var a = arms.Animator;
        Frames(40);
        // Taken after the draw has settled, as the standing pose the running one is measured
        // against.
        var hip = arms.Socket.LocalPosition;
        character!.Aiming = true;
        Frames(30);
        Assert.True(a.GetBool(AHashes.Aim));
        Assert.Equal(1f, a.GetFloat(AHashes.AimingAlpha), 3);
        // Aiming drops in the same frame as running starts, so the pose must go from one to the
        // other without a stop at the hip.
        character.Aiming = false;
        character.Running = true;
        character.Crouching = true;
        Frames(30);
        Assert.True(a.GetBool(AHashes.Running) && a.GetBool(AHashes.Crouching) && !a.GetBool(AHashes.Aim));
        Assert.Equal(0f, a.GetFloat(AHashes.AimingAlpha), 3);
        // Carried lower and nearer the chest while running.
        Assert.True(arms.Socket.LocalPosition.Y < hip.Y - 0.03f && arms.Socket.LocalPosition.X < hip.X, $"{arms.Socket.LocalPosition} against {hip}");
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void BakedPose_PutsBothHandsOnTheirGrips(string key)
    {
        var arms = Arms(key);
        Frames(60);
        // Index 2 is the hand, the last bone of the shoulder-to-hand chain.
        var hands = (arms.LeftHierarchy[2], arms.RightHierarchy[2]);
        Assert.True(Vector3.Distance(hands.Item1.Position, arms.LeftTarget.Position) < 0.01f, $"{key} left hand {hands.Item1.Position} grip {arms.LeftTarget.Position}");
        Assert.True(Vector3.Distance(hands.Item2.Position, arms.RightTarget.Position) < 0.01f, $"{key} right hand {hands.Item2.Position} grip {arms.RightTarget.Position}");
        // Rotation is checked apart from position, since a hand can sit on its grip and still be
        // twisted; two degrees are tolerated.
        Assert.True(Quat.Angle(hands.Item1.Rotation, arms.LeftTarget.Rotation) < 2f, $"{key} left hand turned off its grip");
        Assert.True(Quat.Angle(hands.Item2.Rotation, arms.RightTarget.Rotation) < 2f, $"{key} right hand turned off its grip");
    }

    [Fact]
    public void Rig_BonesChainShoulderToHand_AllOnTheWeaponLayer()
    {
        var arms = Arms("Rifle");
        foreach (var side in (Transform[][])[arms.LeftHierarchy, arms.RightHierarchy])
        {
            Assert.Same(side[0], side[1].Parent);
            Assert.Same(side[1], side[2].Parent);
        }
        // Grip targets hang on the socket, so they follow the weapon wherever the animation
        // carries it.
        Assert.Same(arms.Socket, arms.LeftTarget.Parent);
        // The knife moves with the left hand and starts hidden.
        Assert.Same(arms.LeftHierarchy[2], arms.Knife.Transform.Parent);
        Assert.False(arms.Knife.ActiveSelf);
        const int weaponLayer = 8; // drawn only by the weapon camera
        // The true argument includes inactive objects, so the hidden knife is checked too.
        Assert.All(arms.Root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(weaponLayer, r.SceneObject.Layer));
    }

    [Fact]
    public void AttachBehaviour_IsOfferedEverySlot_OnTheStateItNames()
    {
        var offered = new List<(AnimatorState State, ArmsBehaviourSlot Slot)>();
        // Has to be set before For is called, because the offers are made while For prepares the
        // controller.
        ArmsControllers.AttachBehaviour = (state, slot) => offered.Add((state, slot));
        var sniper = ArmsControllers.For("Sniper");
        // Equal counts mean no slot is skipped or offered twice.
        Assert.Equal(ArmsControllers.Slots("Sniper").Count(), offered.Count);
        // Compared by reference: a behaviour attached to a copy of the state would never run in
        // the controller handed out.
        Assert.Contains(offered, o => o.Slot.Kind == ArmsBehaviourKind.Bolt && ReferenceEquals(o.State, State(sniper, ArmsControllers.LayerActions, "Bolt Action")));
        Assert.Contains(offered, o => o.Slot.Sound == ArmsSound.Fire && ReferenceEquals(o.State, State(sniper, ArmsControllers.LayerOverlay, "Fire")));
        // Asking again gives the same instance, so behaviours attached to its states stay with it.
        Assert.Same(sniper, ArmsControllers.For("Sniper"));
        Assert.Throws<ArgumentException>(() => ArmsControllers.For("Crossbow"));
    }

    /// <summary>
    /// Tries a fixed list of names, because the state info can only confirm a name, not give it. A
    /// state outside the list, such as "Inspect", reads as "?", so add a name here before expecting
    /// it in a test.
    /// </summary>
    private static string StateName(Animator animator, int layer)
    {
        var info = animator.GetCurrentAnimatorStateInfo(layer);
        foreach (var name in (string[])[ArmsControllers.Default, "Reload Insert", "Reload Open", "Reload Close", "Holstered", "Holster", "Unholster", "Reload", "Reload Empty"])
            if (info.IsName(name)) return name;
        return "?";
    }
}
