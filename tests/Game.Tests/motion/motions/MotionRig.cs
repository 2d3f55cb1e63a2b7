using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

/// <summary>
/// The player as the motions see it, built from fakes: a character with inventory, mover, arm animator and feel
/// manager; an equipped weapon with item animation data, attachments and a scope; and a "view" object with an
/// applier in override mode, where each test puts the motion it checks and reads the summed pose.
/// </summary>
public abstract class MotionRig : GameFixture
{
    // Stiff, critically damped: settles within a few tenths of a second, so a settled pose is the motion's target.
    protected static readonly SpringSettings Fast = new(100f, 2500f, 1f, 1f);

    protected readonly FakeCharacter Character;
    protected readonly FakeInventory Inventory;
    protected readonly FakeMovement Movement;
    protected readonly Animator Arms;
    protected readonly FeelManager FeelManager;
    protected readonly FakeWeapon Weapon;
    protected readonly ItemAnimationData ItemData;
    protected readonly FakeAttachments Attachments;
    protected readonly FakeScope Scope;
    protected readonly SceneObject View;

    protected MotionRig()
    {
        var controller = new AnimatorController()
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Crouching", AnimatorParameterType.Bool)
            .AddParameter("Leaning Input", AnimatorParameterType.Float)
            .AddParameter("Alpha Action Offset", AnimatorParameterType.Float)
            .AddParameter("Alpha IK Hand Left", AnimatorParameterType.Float)
            .AddParameter("Alpha IK Hand Right", AnimatorParameterType.Float);
        var player = new SceneObject("player");
        Character = player.AddComponent<FakeCharacter>();
        Inventory = player.AddComponent<FakeInventory>();
        Movement = player.AddComponent<FakeMovement>();
        FeelManager = player.AddComponent<FeelManager>(f => f.preset = NewPreset());
        Arms = new SceneObject("arms").AddComponent<Animator>(a => a.Controller = controller);
        var weapon = new SceneObject("weapon");
        Scope = weapon.AddComponent<FakeScope>();
        Attachments = weapon.AddComponent<FakeAttachments>(a => a.Scope = Scope);
        ItemData = weapon.AddComponent<ItemAnimationData>();
        Weapon = weapon.AddComponent<FakeWeapon>(w => w.Attachments = Attachments);
        Inventory.Equipped = Weapon;
        View = new SceneObject("view");
        View.AddComponent<MotionApplier>();
    }

    protected Feel CameraFeel => FeelManager.preset!.cameraFeel!;

    protected Feel ItemFeel => FeelManager.preset!.itemFeel!;

    protected Vector3 Location => View.Transform.LocalPosition;

    /// <summary>The view's local Euler angles, in (-180, 180].</summary>
    protected Vector3 Angles
    {
        get
        {
            var e = View.Transform.LocalEulerAngles;
            return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        }
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static FeelPreset NewPreset()
    {
        var preset = DataAsset.CreateInstance<FeelPreset>();
        preset.cameraFeel = DataAsset.CreateInstance<Feel>();
        preset.itemFeel = DataAsset.CreateInstance<Feel>();
        return preset;
    }

    /// <summary>Three curves holding x, y, z at every time.</summary>
    protected static AnimationCurve[] Constant(float x, float y, float z)
        => [AnimationCurve.Constant(x), AnimationCurve.Constant(y), AnimationCurve.Constant(z)];

    /// <summary>Three curves rising from 0 at time 0 to x, y, z at time 1 (and on beyond, linearly).</summary>
    protected static AnimationCurve[] Ramp(float x, float y, float z) => [Line(x), Line(y), Line(z)];

    private static AnimationCurve Line(float slope)
    {
        // Keys far apart with the slope as tangents: a straight line over the times the tests read.
        return new AnimationCurve(new Keyframe(-100f, -100f * slope, slope, slope), new Keyframe(100f, 100f * slope, slope, slope));
    }

    /// <summary>A curve set on fast springs.</summary>
    protected static ACurves Curves(AnimationCurve[] location, AnimationCurve[] rotation, float locationMultiplier = 1f, float rotationMultiplier = 1f)
    {
        var c = DataAsset.CreateInstance<ACurves>();
        c.locationCurves = location;
        c.rotationCurves = rotation;
        c.locationMultiplier = locationMultiplier;
        c.rotationMultiplier = rotationMultiplier;
        c.locationSpring = Fast;
        c.rotationSpring = Fast;
        return c;
    }

    protected void SetStance(bool running = false, bool aim = false, bool crouching = false)
    {
        Arms.SetBool(AHashes.Running, running);
        Arms.SetBool(AHashes.Aim, aim);
        Arms.SetBool(AHashes.Crouching, crouching);
    }

    /// <summary>Long enough for the fast springs to settle.</summary>
    protected void Settle() => Frames(60);

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
