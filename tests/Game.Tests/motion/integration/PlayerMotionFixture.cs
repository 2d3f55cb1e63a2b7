using System.Numerics;
using Anvil;
using Gunwright.Tests.PlayerCharacter;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.MotionIntegration;

/// <summary>
/// The whole first-person player from real parts: the character with the real inventory and the five weapons, the
/// level's movement rig, the camera and item motions with their appliers, and the arm solver, on a floor, with input
/// sent through the real action asset. Only the arms' controller and the feel preset are test-made.
/// </summary>
public abstract class PlayerMotionFixture : InputFixture
{
    protected const float Dt = 1f / 64f;
    protected const int WorldLayer = 11;
    protected const int PlayerLayer = 9;

    // Stiff, critically damped: a settled spring sits on its target.
    protected static readonly SpringSettings Fast = new(100f, 2500f, 1f, 1f);

    protected PlayerMotionFixture() : base(Dt) => Bootstraper.Initialize();

    protected SceneObject Player { get; private set; } = null!;
    protected Character Character { get; private set; } = null!;
    protected Inventory Inventory { get; private set; } = null!;
    protected Weapon[] Weapons { get; private set; } = [];
    protected PlayerMovementRig.Parts Rig { get; private set; } = null!;
    protected Animator Arms { get; private set; } = null!;
    protected FeelPreset Preset { get; private set; } = null!;

    /// <summary>The camera under the look mount; its applier sums the camera motions.</summary>
    protected Transform View { get; private set; } = null!;

    /// <summary>The weapon holder; its applier sums the item motions, and the inventory's weapons hang below it.</summary>
    protected Transform Item { get; private set; } = null!;

    protected Transform[] LeftArm { get; private set; } = [];
    protected Transform LeftGrip { get; private set; } = null!;
    protected CharacterKinematics Kinematics { get; private set; } = null!;

    protected Movement Mover => Rig.Movement;

    protected float Feet => Player.Transform.Position.Y;

    /// <summary>Builds the level and steps until the player stands (past the first fire interval too).</summary>
    protected void Build(Action<FeelPreset>? feel = null, int weapon = 0)
    {
        Rt.Input.GamepadConnected = false;
        LoadScene("player motion", () =>
        {
            var floor = new SceneObject("Floor") { Layer = WorldLayer };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));

            Player = new SceneObject("Player") { Layer = PlayerLayer };
            Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
            Preset = NewPreset();
            feel?.Invoke(Preset);
            var feelManager = Player.AddComponent<FeelManager>(f => f.preset = Preset);

            var itemObject = new SceneObject("Weapon Holder");
            Inventory = itemObject.AddComponent<Inventory>();
            var armsObject = new SceneObject("Arms");
            Arms = armsObject.AddComponent<Animator>();
            armsObject.AddComponent<CharacterAnimationEventHandler>();
            Character = Player.AddComponent<Character>(c =>
            {
                c.inventory = Inventory;
                c.characterAnimator = Arms;
                c.weaponIndexEquippedAtStart = weapon;
            });
            Rig = PlayerMovementRig.Build(Player, Character, Inventory, Arms, new LayerMask(1 << WorldLayer));
            Character.lowerWeapon = Rig.Lower;

            var camera = new SceneObject("Main Camera", Rig.CameraMount);
            Character.cameraWorld = camera.AddComponent<Camera>();
            View = camera.Transform;
            armsObject.Transform.SetParent(View, worldPositionStays: false);
            itemObject.Transform.SetParent(View, worldPositionStays: false);
            Item = itemObject.Transform;
            Weapons = PlayerWeapons.Build(Item, _ => ArmsController());

            var sources = new PlayerMotionSources(feelManager, Arms, Character, Inventory, Rig.Movement, Rig.Lower);
            PlayerMotions.AddMotions(camera, MotionType.Camera, sources);
            PlayerMotions.AddMotions(itemObject, MotionType.Item, sources);

            // One arm from a shoulder below and left of the eye to a grip carried by the item motions.
            var upper = Bone("Upper Arm", View, new Vector3(-0.25f, -0.35f, 0f));
            var fore = Bone("Forearm", upper, new Vector3(0f, 0f, 0.3f));
            var hand = Bone("Hand", fore, new Vector3(0f, 0f, 0.3f));
            LeftArm = [upper, fore, hand];
            LeftGrip = Bone("Grip", Item, new Vector3(-0.1f, -0.1f, 0.35f));
            var rightUpper = Bone("Upper Arm R", View, new Vector3(0.25f, -0.35f, 0f));
            var rightFore = Bone("Forearm R", rightUpper, new Vector3(0f, 0f, 0.3f));
            Transform[] right = [rightUpper, rightFore, Bone("Hand R", rightFore, new Vector3(0f, 0f, 0.3f))];
            Kinematics = PlayerMotions.AddKinematics(Player, Arms, LeftArm, LeftGrip, right, Bone("Grip R", Item, new Vector3(0.05f, -0.1f, 0.1f)));

            CharacterInput.AddPlayerInput(Character, p => p.Handlers.AddRange(PlayerMovementRig.InputHandlers(Rig)));
        });
        for (var i = 0; i < 240 && !(Mover.IsGrounded() && Mover.WasGrounded()); i++) Step();
        Assert.True(Mover.IsGrounded(), "the player never landed");
        Step(32);
    }

    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = at;
        return so.Transform;
    }

    /// <summary>The character's test arms, with the parameters the motions and the solver read; both hands held by the solver.</summary>
    private static AnimatorController ArmsController() => TestArms.Controller()
        .AddParameter("Leaning", AnimatorParameterType.Bool)
        .AddParameter("Leaning Input", AnimatorParameterType.Float)
        .AddParameter("Lowered", AnimatorParameterType.Bool)
        .AddParameter("Alpha Action Offset", AnimatorParameterType.Float)
        .AddParameter("Alpha IK Hand Left", AnimatorParameterType.Float, 1f)
        .AddParameter("Alpha IK Hand Right", AnimatorParameterType.Float, 1f);

    private static FeelPreset NewPreset()
    {
        var preset = DataAsset.CreateInstance<FeelPreset>();
        preset.cameraFeel = DataAsset.CreateInstance<Feel>();
        preset.itemFeel = DataAsset.CreateInstance<Feel>();
        return preset;
    }

    protected static ACurves Curves(AnimationCurve[] location, AnimationCurve[] rotation)
    {
        var c = DataAsset.CreateInstance<ACurves>();
        c.locationCurves = location;
        c.rotationCurves = rotation;
        c.locationSpring = Fast;
        c.rotationSpring = Fast;
        return c;
    }

    protected static AnimationCurve[] Constant(float x, float y, float z)
        => [AnimationCurve.Constant(x), AnimationCurve.Constant(y), AnimationCurve.Constant(z)];

    /// <summary>Three straight lines through the origin with the given slopes.</summary>
    protected static AnimationCurve[] Ramp(float x, float y, float z) => [Line(x), Line(y), Line(z)];

    private static AnimationCurve Line(float slope)
        => new(new Keyframe(-100f, -100f * slope, slope, slope), new Keyframe(100f, 100f * slope, slope, slope));

    /// <summary>Euler angles in (-180, 180].</summary>
    protected static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float d) => d > 180f ? d - 360f : d;

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
