using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>What <see cref="PlayerRig.Build"/> made, for the level and its tests.</summary>
public sealed record PlayerRigParts(
    SceneObject Player,
    Character Character,
    PlayerMovementRig.Parts Movement,
    Camera WorldCamera,
    Camera WeaponCamera,
    MotionApplier CameraMotion,
    MotionApplier WeaponMotion,
    ArmsRigParts Arms,
    Inventory Inventory,
    Weapon[] Weapons,
    FeelManager Feel,
    PlayerInput Input)
{
    /// <summary>The parts of the player <paramref name="player"/> (an object built by <see cref="PlayerRig.Build"/>).</summary>
    public static PlayerRigParts Of(SceneObject player)
        => player.GetComponent<PlayerRoot>()?.Parts ?? throw new ArgumentException($"'{player.Name}' is not a built player", nameof(player));
}

/// <summary>The first-person player: capsule, mover, cameras, motions, arms with the five weapons, grenades, knife, footsteps and input.</summary>
/// <remarks>
/// Player (capsule, mover, character, input, arm solver) → "Camera Height" → "Camera Look" → "Camera Motion" (camera
/// motions) → "Main Camera" → "Weapon Camera" → "Weapon Pivot" → "Weapon Holder" (item motions) → "Arms" (animator) → "Socket" (posed by
/// the arms' clips) → "Inventory" → the weapons. The item motions move arms and weapon together, so the hands never
/// slide off the gun, and the solver only corrects what the baked poses leave.
/// </remarks>
public static class PlayerRig
{
    /// <summary>World field of view, degrees (vertical): about 100 across on a 16:9 phone held sideways; the player's setting replaces it.</summary>
    public const float FieldOfView = ViewSettings.FovDefault;

    /// <summary>The weapon camera's field of view, degrees: narrower than the world's, so the gun is not stretched at the edge.</summary>
    public const float FieldOfViewWeapon = 60f;

    /// <summary>Mouse look, degrees per count of motion: a quarter turn for some 900 counts, calm enough to aim with, quick enough to turn.</summary>
    public const float LookSensitivity = 0.1f;

    /// <summary>Where the weapon holder turns, in the weapon camera's frame: the right hand on the grip at the hip.</summary>
    public static readonly Vector3 HoldPivot = new(0.15f, -0.23f, 0.35f);

    /// <summary>Speed of a thrown grenade along the view, units per second (plus a little lift).</summary>
    public const float GrenadeSpeed = 14f;

    /// <summary>Seconds from the throw to the blast.</summary>
    public const float GrenadeFuse = 3f;

    /// <summary>Builds the player with its feet at <paramref name="feet"/>, looking along +Z.</summary>
    public static PlayerRigParts Build(Vector3 feet)
    {
        ArmsControllers.AttachBehaviour ??= static (state, slot) => state.AddBehaviour(slot.Kind == ArmsBehaviourKind.Bolt
            ? new BoltBehaviour()
            : new PlaySoundCharacterBehaviour { soundType = (PlaySoundCharacterBehaviour.SoundType)(int)slot.Sound, delay = slot.Delay });

        var player = new SceneObject("Player") { Tag = "Player", Layer = LevelLayers.Player };
        player.Transform.Position = feet;
        // Every hook is held back until the scene build ends, so the character's references can be filled in below.
        var character = player.AddComponent<Character>(c =>
        {
            c.fieldOfView = FieldOfView;
            c.fieldOfViewWeapon = FieldOfViewWeapon;
            c.fieldOfViewRunningMultiplier = 1.06f;
            c.grenadeTotal = 5;
            c.grenadeSpawnOffset = 0.6f;
            c.audioClipsGrenadeThrow = PlayerSounds.GrenadeThrow;
            c.audioClipsMelee = PlayerSounds.KnifeSwings;
            c.knifeMask = ~((1 << 2) | (1 << LevelLayers.Player) | LevelLayers.FirstPerson.Value);
        });

        // The arms and weapons are built first on a loose holder, then hung under the cameras the movement rig makes.
        // The holder turns about the right hand at the hip, not the eye: sway, recoil and the lowered pose then turn the
        // gun in the hands instead of swinging it out of view.
        var pivot = new SceneObject("Weapon Pivot") { Layer = LevelLayers.Weapon };
        pivot.Transform.LocalPosition = HoldPivot;
        var holder = new SceneObject("Weapon Holder", pivot.Transform) { Layer = LevelLayers.Weapon };
        var arms = ArmsRig.Build(holder.Transform);
        arms.Root.Transform.LocalPosition = -HoldPivot;
        arms.Root.AddComponent<CharacterAnimationEventHandler>(h => h.playerCharacter = character);
        var inventoryRoot = new SceneObject("Inventory", arms.Socket) { Layer = LevelLayers.Weapon };
        var weapons = PlayerWeapons.Build(inventoryRoot.Transform, ArmsControllers.For);
        foreach (var weapon in weapons)
        {
            weapon.SceneObject.AddComponent<WeaponAnimationEventHandler>();
            // The arms' reloads hold the weapon at the hip: aimed, the view would stay zoomed with no sights in it.
            weapon.canReloadAimed = false;
        }
        var inventory = inventoryRoot.AddComponent<Inventory>();

        var movement = PlayerMovementRig.Build(player, character, inventory, arms.Animator, LevelLayers.Ground);
        movement.Look.sensitivity = new Vector2(LookSensitivity, LookSensitivity);
        movement.Look.yClamp = new Vector2(-80f, 80f);
        player.AddComponent<ViewSettingsApplier>(a => { a.character = character; a.look = movement.Look; a.baseSensitivity = movement.Look.sensitivity; });
        Tune(movement.Movement);

        var cameraMotion = new SceneObject("Camera Motion", movement.CameraMount);
        var world = new SceneObject("Main Camera", cameraMotion.Transform) { Tag = "MainCamera" };
        var worldCamera = world.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView; c.NearClip = 0.05f; c.FarClip = 200f;
            c.CullingMask = new LayerMask(~LevelLayers.FirstPerson.Value);
        });
        var depth = new SceneObject("Weapon Camera", world.Transform);
        // Its own camera draws the arms and gun over the world, so they never poke into walls.
        var weaponCamera = depth.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfViewWeapon; c.NearClip = 0.02f; c.FarClip = 10f; c.Depth = 1f; c.ClearDepthOnly = true;
            c.CullingMask = LevelLayers.FirstPerson;
        });
        pivot.Transform.SetParent(depth.Transform, worldPositionStays: false);

        var feel = player.AddComponent<FeelManager>(f => f.preset = PlayerFeel.Preset());
        var sources = new PlayerMotionSources(feel, arms.Animator, character, inventory, movement.Movement, movement.Lower);
        var cameraApplier = PlayerMotions.AddMotions(cameraMotion, MotionType.Camera, sources);
        // The weapon's stance offsets (carried across the chest, the sights brought to the eye) are the weapon's: on the
        // camera they would turn the view 30 degrees while running and drop the eye while aiming.
        cameraMotion.GetComponent<OffsetMotion>()!.alpha = 0f;
        var weaponApplier = PlayerMotions.AddMotions(holder, MotionType.Item, sources);
        PlayerMotions.AddKinematics(player, arms.Animator, arms.LeftHierarchy, arms.LeftTarget, arms.RightHierarchy, arms.RightTarget);

        character.inventory = inventory;
        character.characterAnimator = arms.Animator;
        character.cameraWorld = worldCamera;
        character.cameraDepth = weaponCamera;
        character.knife = arms.Knife;
        character.lowerWeapon = movement.Lower;
        character.grenadePrefab = Grenade();

        var footsteps = PlayerSounds.FootstepSource(player);
        player.AddComponent<FootstepPlayer>(f =>
        {
            f.movementBehaviour = movement.Movement;
            f.characterAnimator = arms.Animator;
            f.audioSource = footsteps;
            f.audioClipWalking = PlayerSounds.FootstepWalking;
            f.audioClipRunning = PlayerSounds.FootstepRunning;
        });

        // The probe for doors and pick-ups starts at the eye and looks where the view does, past the player's own capsule.
        var interactor = player.AddComponent<Interactor>(i => { i.interactor = world; i.mask = LevelLayers.Ground; i.radius = 0.25f; i.maxDistance = 2.5f; });
        var input = CharacterInput.AddPlayerInput(character, p =>
        {
            p.Handlers.AddRange(PlayerMovementRig.InputHandlers(movement));
            p.Handlers.Add(new ActionHandler { Action = "Interact", Target = interactor, Method = nameof(Interactor.TryInteract) });
        });
        var parts = new PlayerRigParts(player, character, movement, worldCamera, weaponCamera, cameraApplier, weaponApplier, arms, inventory, weapons, feel, input);
        player.AddComponent<PlayerRoot>().Parts = parts;
        return parts;
    }

    // Brisk on foot, quick to stop: a shooter's pace rather than a walking simulator's drift.
    private static void Tune(Movement m)
    {
        m.speedWalking = 4.6f;
        m.speedRunning = 7.2f;
        m.speedAiming = 2.8f;
        m.speedCrouching = 2.4f;
        m.acceleration = 12f;
        m.deceleration = 14f;
        m.jumpForce = 1.1f;
    }

    // The thrown grenade leaves along the view with a little lift (its speed set here, so the script's launch force is
    // none), bounces about and goes off after its fuse, pushing bodies and setting off barrels, tanks and targets.
    private static SceneObject Grenade()
    {
        var grenade = PlayerWeapons.GrenadeTemplate();
        grenade.AddComponent<ThrownGrenade>(t => t.speed = GrenadeSpeed);
        var knock = CombatArt.Voice(grenade, CombatSounds.MetalDebris()[2], 0.6f, maxDistance: 30f);
        grenade.AddComponent<Solvane.Gunwright.Legacy.GrenadeScript>(g =>
        {
            g.grenadeTimer = GrenadeFuse;
            g.minimumForce = g.maximumForce = 0f;
            g.radius = 6f;
            g.power = 60f;
            g.explosionPrefab = Resources.Load(CombatTemplates.Explosion);
            g.impactSound = knock;
        });
        return grenade;
    }
}
