using System.Numerics;

namespace Anvil.Tests;

/// <summary>
/// Rotations blend as orientations, not as three separate angles: cross-fades and layers take the short way round,
/// and a clip keying some axes of an object completes the others from the object's authored Euler angles.
/// </summary>
public class AnimatorRotationTests : EngineFixture
{
    /// <summary>A scenario: builds the animated object, runs it, and says which orientation it must end in.</summary>
    public sealed record Case(Func<AnimatorRotationTests, Transform> Run, Vector3 ExpectedEuler);

    private static AnimationClip Rotation(string name, params (string Axis, float Degrees)[] keys)
    {
        var clip = new AnimationClip { Name = name, Length = 1f, Loop = true };
        foreach (var (axis, degrees) in keys) clip.AddCurve("", "rotation." + axis, AnimationCurve.Constant(degrees));
        return clip;
    }

    private static AnimationClip Still(string name)
        => new AnimationClip { Name = name, Length = 1f, Loop = true }.AddCurve("", "position.x", AnimationCurve.Constant(0f));

    private Animator Animated(Vector3 authoredEuler, AnimatorController controller)
    {
        var so = new SceneObject("animated");
        so.Transform.LocalEulerAngles = authoredEuler;
        return so.AddComponent<Animator>(a => a.Controller = controller);
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // Yaw 170 to -170 is 20 degrees the short way, through 180; separate angles went the long way through 0.
        ["cross-fade 170 to -170, midpoint"] = new(t =>
        {
            var c = new AnimatorController();
            var layer = c.AddLayer("Base");
            layer.AddState("A", Rotation("a", ("y", 170f)));
            layer.AddState("B", Rotation("b", ("y", -170f)));
            var a = t.Animated(Vector3.Zero, c);
            t.Frames(1);
            a.CrossFadeInFixedTime("B", 1f, 0);
            // Two frames of a quarter second (a frame's delta is capped below half a second).
            t.Frames(2, 0.25f);
            Assert.True(a.IsInTransition(0));
            return a.Transform;
        }, new Vector3(0f, 180f, 0f)),

        // A quarter of the way from yaw 100 to -100 (160 degrees apart the short way): 140.
        ["cross-fade 100 to -100, a quarter in"] = new(t =>
        {
            var c = new AnimatorController();
            var layer = c.AddLayer("Base");
            layer.AddState("A", Rotation("a", ("y", 100f)));
            layer.AddState("B", Rotation("b", ("y", -100f)));
            var a = t.Animated(Vector3.Zero, c);
            t.Frames(1);
            a.CrossFadeInFixedTime("B", 1f, 0);
            t.Frames(1, 0.25f);
            return a.Transform;
        }, new Vector3(0f, 140f, 0f)),

        // -10 and 350 are one orientation: mixing them at any layer weight stays there.
        ["layer at half weight, -10 under 350"] = new(t =>
        {
            var c = new AnimatorController();
            c.AddLayer("Base").AddState("Turned", Rotation("turned", ("y", -10f)));
            c.AddLayer("Overlay", 0.5f).AddState("Same", Rotation("same", ("y", 350f)));
            var a = t.Animated(Vector3.Zero, c);
            t.Frames(2);
            return a.Transform;
        }, new Vector3(0f, -10f, 0f)),

        // The object's own -10 reads back as 350; an overlay of +10 at half weight must land on 0, not on 180.
        ["layer at half weight over the authored -10"] = new(t =>
        {
            var c = new AnimatorController();
            c.AddLayer("Base").AddState("Still", Still("still"));
            c.AddLayer("Overlay", 0.5f).AddState("Ten", Rotation("ten", ("y", 10f)));
            var a = t.Animated(new Vector3(0f, -10f, 0f), c);
            t.Frames(2);
            return a.Transform;
        }, Vector3.Zero),

        // (100, 0, 0) reads back as (80, 180, 180): keying one axis must keep the authored other two.
        ["yaw key on an object authored at (100, 0, 0)"] = new(t =>
        {
            var c = new AnimatorController();
            c.AddLayer("Base").AddState("Yaw", Rotation("yaw", ("y", 30f)));
            var a = t.Animated(new Vector3(100f, 0f, 0f), c);
            t.Frames(2);
            return a.Transform;
        }, new Vector3(100f, 30f, 0f)),

        ["roll key on an object authored at (100, 0, 0)"] = new(t =>
        {
            var c = new AnimatorController();
            c.AddLayer("Base").AddState("Roll", Rotation("roll", ("z", 20f)));
            var a = t.Animated(new Vector3(100f, 0f, 0f), c);
            t.Frames(2);
            return a.Transform;
        }, new Vector3(100f, 0f, 20f)),

        ["clip player, yaw key on an object authored at (100, 0, 0)"] = new(t =>
        {
            var so = new SceneObject("played");
            so.Transform.LocalEulerAngles = new Vector3(100f, 0f, 0f);
            so.AddComponent<ClipPlayer>(p => p.Clip = Rotation("yaw", ("y", 30f)));
            t.Frames(2);
            return so.Transform;
        }, new Vector3(100f, 30f, 0f)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Rotation_EndsInTheExpectedOrientation(string name)
    {
        var c = Cases[name];
        var t = c.Run(this);
        var expected = Quat.Euler(c.ExpectedEuler);
        var angle = Quat.Angle(expected, t.LocalRotation);
        Assert.True(angle < 0.1f, $"{name}: {angle:0.###} degrees from {c.ExpectedEuler}, Euler {t.LocalEulerAngles}");
    }

    [Fact]
    public void CrossFade_TurnsSteadilyTheShortWay()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rotation("a", ("y", 170f)));
        layer.AddState("B", Rotation("b", ("y", -170f)));
        var a = Animated(Vector3.Zero, c);
        Frames(1);
        a.CrossFadeInFixedTime("B", 1f, 0);
        var previous = a.Transform.LocalRotation;
        for (var i = 0; i < 10; i++)
        {
            Frames(1, 0.1f);
            var now = a.Transform.LocalRotation;
            // 20 degrees over ten frames: 2 a frame, never the 34 of the long way.
            Assert.Equal(2f, Quat.Angle(previous, now), 1);
            previous = now;
        }
        Assert.False(a.IsInTransition(0));
        Assert.True(Quat.Angle(Quat.Euler(0f, -170f, 0f), a.Transform.LocalRotation) < 0.1f);
    }

    [Fact]
    public void AuthoredEuler_IsForgottenOnceTheRotationIsSetOtherwise()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(100f, 0f, 0f);
        Assert.Equal(new Vector3(100f, 0f, 0f), t.AuthoredLocalEulerAngles);
        t.LocalRotation = Quat.Euler(0f, 45f, 0f);
        Assert.Equal(0f, Quat.Angle(Quat.Euler(t.AuthoredLocalEulerAngles), t.LocalRotation), 2);
        Assert.Equal(t.LocalEulerAngles, t.AuthoredLocalEulerAngles);
    }

    [Fact]
    public void Instantiate_KeepsTheAuthoredEuler_SoTheCopyAnimatesAlike()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Yaw", Rotation("yaw", ("y", 30f)));
        var original = Animated(new Vector3(100f, 0f, 0f), c);
        var copy = EngineObject.Instantiate(original.SceneObject);
        Frames(2);
        var expected = Quat.Euler(100f, 30f, 0f);
        Assert.True(Quat.Angle(expected, copy.Transform.LocalRotation) < 0.1f, $"copy at {copy.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void SteadyFrames_WithRotationBlending_AllocateNothing()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A", Rotation("a", ("x", 10f), ("y", 170f)));
        layer.AddState("B", Rotation("b", ("y", -170f), ("z", 5f)));
        c.AddLayer("Overlay", 0.5f).AddState("Ten", Rotation("ten", ("y", 10f)));
        var a = Animated(new Vector3(100f, 0f, 0f), c);
        Frames(10);
        a.CrossFadeInFixedTime("B", 10f, 0);
        Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
