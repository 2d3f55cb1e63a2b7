/*
 * Builds what the character tests run on: an arms controller made in code and a player rig with
 * fake weapons, movement and inventory. The character plays states or sets parameters on the
 * controller; the clips then raise timed events, which the handler beside the animator receives,
 * and these carry an action to its end. The layer, state, parameter and event names therefore form
 * a contract with the character. CharacterRig.Build gives each weapon its own controller and
 * applies a test's changes after the defaults.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

/// <summary>A small arms controller with the layers and states the character plays; its clips end actions through real events.</summary>
internal static class TestArms
{
    /// <summary>
    /// Times in seconds. Tests step by literal values such as 0.25 or 0.5 that match these lengths,
    /// so a change here has to be made there too.
    /// </summary>
    public const float FireLength = 0.1f, HolsterLength = 0.25f, ReloadLength = 0.5f, InspectLength = 0.4f,
        BoltLength = 0.3f, GrenadeLength = 0.6f, GrenadeRelease = 0.3f, KnifeLength = 0.5f, AimBlend = 0.1f;

    /// <param name="name">Name of the controller.</param>
    /// <param name="extraFirstLayer">Adds a layer before the others, so every layer the character plays has another index.</param>
    public static AnimatorController Controller(string name = "arms", bool extraFirstLayer = false)
    {
        // Bool parameters are switches that start transitions or are read back by tests. The float
        // "Aiming" is an output, driven by the curves of the two aim poses.
        var c = new AnimatorController { Name = name }
            .AddParameter("Holstered", AnimatorParameterType.Bool)
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Bolt Action", AnimatorParameterType.Bool)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Crouching", AnimatorParameterType.Bool)
            .AddParameter("Aiming", AnimatorParameterType.Float);
        if (extraFirstLayer) c.AddLayer("Layer Extra").AddState("Idle");
        c.AddLayer("Layer Base").AddState("Idle");

        // The aim blend: "Aiming" follows the "Aim" bool over a short cross-fade, as an authored aim pose would.
        var aim = c.AddLayer("Layer Aiming");
        // A transition names its target, so it can point at a state that is added later. During
        // the 0.1 s fade "Aiming" mixes 0 and 1, which gives the camera tests their in-between
        // values.
        aim.AddState("Hip", Pose("hip", 0f)).AddTransition("Aimed", AimBlend).When("Aim", AnimatorConditionMode.If).FixedDuration = true;
        aim.AddState("Aimed", Pose("aimed", 1f)).AddTransition("Hip", AimBlend).When("Aim", AnimatorConditionMode.IfNot).FixedDuration = true;

        var overlay = c.AddLayer("Layer Overlay");
        overlay.AddState("Idle");
        Back(overlay.AddState("Fire", Clip("fire", FireLength)));

        var holster = c.AddLayer("Layer Holster");
        // The states form a ring steered by one bool: Idle, Holster, Holstered, Unholster and back
        // to Idle. Setting "Holstered" leaves Idle, clearing it leaves the Holstered state.
        holster.AddState("Idle").AddTransition("Holster", 0f).When("Holstered", AnimatorConditionMode.If);
        Back(holster.AddState("Holster", Clip("holster", HolsterLength).AddEvent(HolsterLength, "OnAnimationEndedHolster")), "Holstered");
        holster.AddState("Holstered").AddTransition("Unholster", 0f).When("Holstered", AnimatorConditionMode.IfNot);
        // Raises the same event as the holster clip, so the event alone does not say which of the
        // two ended.
        Back(holster.AddState("Unholster", Clip("unholster", HolsterLength).AddEvent(HolsterLength, "OnAnimationEndedHolster")));

        var actions = c.AddLayer("Layer Actions");
        // The bolt starts from its bool. The bool has to be cleared by the end event, or Idle
        // would enter the bolt state again.
        actions.AddState("Idle").AddTransition("Bolt Action", 0f).When("Bolt Action", AnimatorConditionMode.If);
        // The three reloads share one timeline, so they differ in the state's name alone: magazine
        // hidden at 0.1 s, shown at 0.3 s, 30 rounds at 0.4 s, end at 0.5 s.
        foreach (var reload in new[] { "Reload", "Reload Empty", "Reload Open" })
        {
            Back(actions.AddState(reload, Clip(reload, ReloadLength)
                .AddEvent(0.1f, "OnSetActiveMagazine", 0)
                .AddEvent(0.3f, "OnSetActiveMagazine", 1)
                .AddEvent(0.4f, "OnAmmunitionFill", 30)
                .AddEvent(ReloadLength, "OnAnimationEndedReload")));
        }
        Back(actions.AddState("Inspect", Clip("inspect", InspectLength).AddEvent(InspectLength, "OnAnimationEndedInspect")));
        Back(actions.AddState("Bolt Action", Clip("bolt", BoltLength)
            .AddEvent(0.1f, "OnEjectCasing")
            .AddEvent(0.15f, "OnSlideBack", 1)
            .AddEvent(BoltLength, "OnAnimationEndedBolt")));

        var left = c.AddLayer("Layer Actions Arm Left");
        left.AddState("Idle");
        // The throw leaves the hand at 0.3 s but the action lasts until 0.6 s, so the release and
        // the end are separate events.
        Back(left.AddState("Grenade Throw", Clip("grenade", GrenadeLength).AddEvent(GrenadeRelease, "OnGrenade").AddEvent(GrenadeLength, "OnAnimationEndedGrenadeThrow")));
        Back(left.AddState("Knife Attack", Clip("knife", KnifeLength)
            .AddEvent(0.05f, "OnSetActiveKnife", 1)
            .AddEvent(0.45f, "OnSetActiveKnife", 0)
            .AddEvent(KnifeLength, "OnAnimationEndedMelee")));
        // The right arm plays the same two actions at the same lengths but without events;
        // otherwise each grenade, knife and end event would arrive twice.
        var right = c.AddLayer("Layer Actions Arm Right");
        right.AddState("Idle");
        Back(right.AddState("Grenade Throw", Clip("grenade right", GrenadeLength)));
        Back(right.AddState("Knife Attack", Clip("knife right", KnifeLength)));
        return c;
    }

    private static AnimationClip Clip(string name, float length) => new() { Name = name, Length = length };

    /// <summary>
    /// A looping clip that holds "Aiming" at one value, so the parameter stays put for as long as
    /// the state lasts.
    /// </summary>
    private static AnimationClip Pose(string name, float aiming)
        => new AnimationClip { Name = name, Length = 1f, Loop = true }.AddCurve("", "Aiming", AnimationCurve.Constant(aiming));

    /// <summary>
    /// Adds the way out of a state whose clip plays once. The exit time of 1 is the end of the clip
    /// and there is no fade, so an event placed at the clip's full length belongs to the last
    /// moment of the state.
    /// </summary>
    private static void Back(AnimatorState state, string to = "Idle")
    {
        var t = state.AddTransition(to, 0f);
        t.HasExitTime = true;
        t.ExitTime = 1f;
    }
}

/// <summary>The player as the level will hold it: character, fake movement and inventory, cameras, arms and weapons, input through the real action asset.</summary>
internal sealed class CharacterRig
{
    public required Character Character { get; init; }
    public required FakeInventory Inventory { get; init; }
    public required FakeMovement Movement { get; init; }
    public required Animator Arms { get; init; }
    public required Camera World { get; init; }
    public required Camera Depth { get; init; }
    public required SceneObject Knife { get; init; }
    public required SceneObject Grenade { get; init; }
    public required List<FakeWeapon> Weapons { get; init; }

    /// <summary>
    /// Follows the equipped index, so after a change it is a different weapon with its own records.
    /// Take a weapon from Weapons to keep hold of a particular one; Scope and Magazine move along
    /// in the same way.
    /// </summary>
    public FakeWeapon Weapon => Weapons[Inventory.EquippedIndex];

    /// <summary>
    /// The casts rely on the fakes that Build attaches, so a test that swaps the attachments for
    /// another type or removes the scope cannot use this.
    /// </summary>
    public FakeScope Scope => (FakeScope)((FakeAttachments)Weapon.Attachments!).Scope!;

    public SceneObject Magazine => ((FakeAttachments)Weapon.Attachments!).Magazine!.SceneObject;

    /// <summary>
    /// Creates the objects from the outside in: player, world camera, weapon camera, arms, then
    /// knife and weapons under the arms. The character comes after them because its setup refers to
    /// them.
    /// </summary>
    public static CharacterRig Build(int weapons = 2, Action<FakeWeapon, int>? weapon = null, Action<Character>? character = null)
    {
        SceneObject grenade;
        // The template bears the name that GrenadesInScene looks for, so it is made in a template
        // scope and not as an ordinary object of the scene.
        using (TemplateScope.Begin()) grenade = new SceneObject("Grenade");
        var player = new SceneObject("Player");
        var world = new SceneObject("World Camera", player.Transform);
        world.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var worldCamera = world.AddComponent<Camera>();
        var depth = new SceneObject("Weapon Camera", world.Transform).AddComponent<Camera>();
        var arms = new SceneObject("Arms", depth.Transform);
        var animator = arms.AddComponent<Animator>();
        // Sits on the animator's own object, where the clips' events are delivered.
        arms.AddComponent<CharacterAnimationEventHandler>();
        var knife = new SceneObject("Knife", arms.Transform);
        var list = new List<FakeWeapon>();
        for (var i = 0; i < weapons; i++)
        {
            var w = new SceneObject("Weapon " + i, arms.Transform);
            // Multipliers away from 1 and a reload delay, so a test sees where the character applies them.
            var scope = w.AddComponent<FakeScope>(s => { s.Spread = 0.25f; s.Sensitivity = 0.5f; });
            var magazine = new SceneObject("Magazine", w.Transform).AddComponent<FakeMagazine>();
            var attachments = w.AddComponent<FakeAttachments>(a => { a.Scope = scope; a.Magazine = magazine; });
            // A for loop has one variable for all passes, so the lambda captures a copy that keeps
            // this weapon's number.
            var index = i;
            list.Add(w.AddComponent<FakeWeapon>(f =>
            {
                f.Controller = TestArms.Controller("arms " + index);
                f.Attachments = attachments;
                f.FieldOfViewAim = 0.8f;
                f.FieldOfViewAimWeapon = 0.6f;
                f.ReloadOnEmptyDelay = 0.25f;
                // Runs after the defaults, so a test's values win; the index lets it change one
                // weapon and leave the others.
                weapon?.Invoke(f, index);
            }));
        }
        var movement = player.AddComponent<FakeMovement>();
        // The list order is the weapon index that the tests and the number keys refer to.
        var inventory = player.AddComponent<FakeInventory>(inv => inv.Weapons = list.Cast<WeaponBehaviour>().ToList());
        var c = player.AddComponent<Character>(c =>
        {
            c.inventory = inventory;
            c.characterAnimator = animator;
            c.cameraWorld = worldCamera;
            c.cameraDepth = depth;
            c.knife = knife;
            c.grenadePrefab = grenade;
            // Comes last for the same reason as with the weapons: a test can replace any of the
            // references above.
            character?.Invoke(c);
        });
        // Input is attached to the finished character, after its references are set.
        CharacterInput.AddPlayerInput(c);
        return new CharacterRig
        {
            Character = c, Inventory = inventory, Movement = movement, Arms = animator, World = worldCamera, Depth = depth,
            Knife = knife, Grenade = grenade, Weapons = list,
        };
    }

    /// <summary>Copies of the grenade template in the scene.</summary>
    public static int GrenadesInScene() => SceneObject.FindAllOfType<Transform>().Count(t => t.SceneObject.Name.StartsWith("Grenade", StringComparison.Ordinal));
}
