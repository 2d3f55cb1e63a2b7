/*
 * Checks that a ClipPlayer raises clip events once each and in order whatever the frame size, and
 * that it writes curves to its object and children. Events call methods by name on the components
 * of the player's object; EventRecorder journals the calls, and the tests compare that journal
 * after stepping the engine.
 */
namespace Anvil.Tests;

public class ClipEventTests : EngineFixture
{
    /// <summary>
    /// Covers each kind of argument a receiver can take, plus the edges: an event at time 0, two at
    /// the same time, which must keep the order they were added in, and one at the clip's length.
    /// </summary>
    private static AnimationClip Clip(bool loop) => new AnimationClip { Name = "c", Length = 1f, Loop = loop }
        .AddEvent(0f, "Hit")
        .AddEvent(0.5f, "Count", intParameter: 3)
        .AddEvent(0.5f, "Scale", floatParameter: 1.5f)
        .AddEvent(0.75f, "Say", stringParameter: "hi")
        .AddEvent(0.8f, "Toggle", intParameter: 1)
        .AddEvent(1f, "End");

    /// <summary>
    /// Toggle takes a bool, so its int argument 1 arrives as True.
    /// </summary>
    private static readonly string[] OnePass = { "Hit", "Count:3", "Scale:1.5", "Say:hi", "Toggle:True", "End" };

    private (ClipPlayer Player, EventRecorder Recorder) Make(AnimationClip clip)
    {
        var so = new SceneObject("anim");
        var rec = so.AddComponent<EventRecorder>();
        // Automatic playback is off so that the explicit Play call is the only start.
        var player = so.AddComponent<ClipPlayer>(p => { p.Clip = clip; p.PlayAutomatically = false; });
        player.Play();
        return (player, rec);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(1f / 3f)]
    public void ClipWithoutLoop_AnyFrameSize_EachEventOnceInOrder(float dt)
    {
        var (player, rec) = Make(Clip(loop: false));
        // Three seconds is three times the clip's length, so an event raised again after the end
        // would show. Steps of 0.3 overshoot the end, from 0.9 to 1.2, and must still raise End.
        Rt.StepSeconds(3f, dt);
        Assert.Equal(OnePass, rec.Journal);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void LoopedClip_FrameJumpingSeveralPasses_RaisesEachPassOnce()
    {
        var (_, rec) = Make(Clip(loop: true));
        // A frame's delta is capped, so the limit has to be raised for a single step of 2.5 s to
        // reach the player whole.
        Rt.Time.MaximumDeltaTime = 10f;
        Frames(1, 2.5f);
        // Passes 0 and 1 whole, pass 2 up to 0.5: Hit, Count, Scale of the third pass.
        var expected = OnePass.Concat(OnePass).Concat(new[] { "Hit", "Count:3", "Scale:1.5" }).ToArray();
        // An event at the clip's length and the next pass's start are distinct events: both count.
        Assert.Equal(expected, rec.Journal);
        rec.Journal.Clear();
        Frames(1, 0.5f);
        // Reaching 3.0 ends the third pass and starts the fourth at the same instant.
        Assert.Equal(new[] { "Say:hi", "Toggle:True", "End", "Hit" }, rec.Journal);
        rec.Journal.Clear();
        // From 3.0 to 3.25 there is nothing to raise: Hit at the start of this pass was already
        // delivered on the previous frame.
        Frames(1, 0.25f);
        Assert.Empty(rec.Journal);
    }

    [Fact]
    public void Event_ReachesEveryComponentWithTheMethod()
    {
        var so = new SceneObject("anim");
        var a = so.AddComponent<EventRecorder>();
        var b = so.AddComponent<SecondReceiver>();
        so.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip { Length = 1f }.AddEvent(0.1f, "Hit"));
        Frames(10);
        Assert.Equal(new[] { "Hit" }, a.Journal);
        Assert.Equal(new[] { "Second.Hit" }, b.Journal);
    }

    [Fact]
    public void Event_WithoutReceiver_IsLoggedAndPlaybackGoesOn()
    {
        var so = new SceneObject("anim");
        var rec = so.AddComponent<EventRecorder>();
        so.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip { Name = "c", Length = 1f }.AddEvent(0.1f, "Nobody").AddEvent(0.2f, "Hit"));
        Frames(20);
        // The error names the missing method, and the later event at 0.2 must still arrive.
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nobody'"));
        Assert.Equal(new[] { "Hit" }, rec.Journal);
    }

    [Fact]
    public void ClipPlayer_WritesCurvesToChildren_AndHoldsTheEndPose()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        // Curve paths are relative to the player's object: an empty path is the object itself,
        // "child" the child of that name.
        var clip = new AnimationClip { Length = 1f }
            .AddCurve("child", "position.y", AnimationCurve.Linear(0f, 0f, 1f, 4f))
            .AddCurve("", "scale.x", AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .AddCurve("child", "rotation.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var player = root.AddComponent<ClipPlayer>(p => p.Clip = clip);
        // At a quarter of the clip: Y 4 * 0.25 = 1, scale 1 + 2 * 0.25 = 1.5, yaw 90 * 0.25 =
        // 22.5.
        Frames(1, 0.25f);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.5f, root.Transform.LocalScale.X, 4);
        Assert.Equal(22.5f, child.Transform.LocalEulerAngles.Y, 3);
        // These steps run well past the end; the values must stay at the last key and not return
        // to the start.
        Frames(10, 0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(4f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y, 3);
    }
}
