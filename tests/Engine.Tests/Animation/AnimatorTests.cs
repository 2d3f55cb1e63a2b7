/*
 * Checks how an Animator runs a layered controller: parameters, transitions, cross-fades, direct
 * play, controller swaps, copies and loading from JSON. Every test but the JSON one builds its
 * controller with Arms; Make puts a controller on a new object, Frames steps the engine, and the
 * test then reads state info, clip names, journals or the object's X position. Clips built by Hold
 * keep X at a constant of their own, so the position tells which clips contribute and at what
 * weight. Parameters can be read back at once, but state and pose follow only on the next frame,
 * so those tests step before they assert.
 */
namespace Anvil.Tests;

public class AnimatorTests : EngineFixture
{
    /// <summary>Counts state entries and exits, to see callbacks arrive once.</summary>
    private sealed class EntryCounter : StateMachineBehaviour
    {
        public readonly List<string> Journal = new();

        /// <summary>
        /// Arms attaches the counter to Reload alone, so "other" in the journal would mean the
        /// state info passed in belongs to a different state.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Journal.Add($"enter:{layerIndex}:{(stateInfo.IsName("Reload") ? "Reload" : "other")}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"exit:{layerIndex}");
    }

    /// <summary>
    /// A constant curve makes X independent of playback time: any value between two clips'
    /// constants can only come from blending.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true)
        => new AnimationClip { Name = name, Length = length, Loop = loop }.AddCurve("", "position.x", AnimationCurve.Constant(x));

    /// <summary>
    /// Layer 0 goes between Idle (X 0) and Reload (X 10) on the Reloading bool, and to Walk (X 4)
    /// from any state on the Fire trigger. Layer 1 mixes in at weight 0.5. The first state added to
    /// a layer is the one it starts in, so the order of the AddState calls matters to the tests.
    /// </summary>
    private static AnimatorController Arms(EntryCounter? counter = null)
    {
        var c = new AnimatorController { Name = "arms" }
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Aiming", AnimatorParameterType.Float)
            .AddParameter("Shots", AnimatorParameterType.Int)
            .AddParameter("Fire", AnimatorParameterType.Trigger);
        var base0 = c.AddLayer("Base Layer");
        base0.AddState("Idle", Hold("idle", 0f)).AddTransition("Reload", 0f).When("Reloading", AnimatorConditionMode.If);
        // The End event sits exactly at the clip's length, and the clip does not loop, so it must
        // arrive once although the state goes on holding the last pose.
        var reload = base0.AddState("Reload", Hold("reload", 10f, 2f, loop: false).AddEvent(2f, "End"));
        if (counter is not null) reload.AddBehaviour(counter);
        reload.AddTransition("Idle", 0f).When("Reloading", AnimatorConditionMode.IfNot);
        base0.AddState("Walk", Hold("walk", 4f));
        base0.AddAnyStateTransition("Walk", 0f).When("Fire", AnimatorConditionMode.If);
        var overlay = c.AddLayer("Layer Overlay", 0.5f);
        // This state has no clip, so while the overlay rests here the base layer's X comes through
        // unchanged despite the weight of 0.5.
        overlay.AddState("None");
        // The second curve names a controller parameter instead of a transform property; playing
        // the clip writes the blended curve value to the float "Aiming".
        overlay.AddState("Fire", Hold("fire", 20f).AddCurve("", "Aiming", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        return c;
    }

    /// <summary>
    /// The recorder shares the animator's object, which is where clip events look for their
    /// receivers.
    /// </summary>
    private (Animator Animator, EventRecorder Recorder) Make(AnimatorController controller)
    {
        var so = new SceneObject("arms");
        var rec = so.AddComponent<EventRecorder>();
        var animator = so.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, rec);
    }

    private static float X(Animator a) => a.Transform.LocalPosition.X;

    [Fact]
    public void Layers_ByName_IndexAndWeight_MissingIsMinusOne()
    {
        var (a, _) = Make(Arms());
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Layer Overlay"));
        Assert.Equal(-1, a.GetLayerIndex("Layer Holster"));
        Assert.Equal(0.5f, a.GetLayerWeight(1));
        // The base layer ignores the weight it is given and still reads 1, as there is nothing
        // beneath it to blend with.
        a.SetLayerWeight(0, 0.2f);
        Assert.Equal(1f, a.GetLayerWeight(0));
    }

    public static TheoryData<string> ParameterNames => new() { "Reloading", "Aiming", "Shots", "Fire" };

    [Theory]
    [MemberData(nameof(ParameterNames))]
    public void Parameters_ByNameAndByHash_AreTheSameValue(string name)
    {
        var (a, _) = Make(Arms());
        // Each case writes through one key and reads through the other, so a hash that led to a
        // separate slot would fail.
        var hash = AnimatorHash.Of(name);
        switch (name)
        {
            case "Reloading":
                a.SetBool(hash, true);
                Assert.True(a.GetBool(name));
                a.SetBool(name, false);
                Assert.False(a.GetBool(hash));
                break;
            case "Aiming":
                a.SetFloat(hash, 0.75f);
                Assert.Equal(0.75f, a.GetFloat(name));
                break;
            case "Shots":
                a.SetInteger(name, 7);
                Assert.Equal(7, a.GetInteger(hash));
                break;
            case "Fire":
                a.SetTrigger(hash);
                // A trigger reads as a bool: true while it is pending, false once reset.
                Assert.True(a.GetBool(name));
                a.ResetTrigger(name);
                Assert.False(a.GetBool(hash));
                break;
        }
        // Accessing an unknown parameter logs an error, so an empty error log shows that names and
        // hashes were all resolved.
        Assert.DoesNotContain(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void MissingParameter_ReadsDefault_ReportedOnceNotEveryFrame()
    {
        var (a, _) = Make(Arms());
        for (var i = 0; i < 5; i++)
        {
            // Ten accesses, five writes and five reads, must leave a single error; the write must
            // not create the parameter either, so the read stays false.
            a.SetBool("Nope", true);
            Assert.False(a.GetBool("Nope"));
        }
        Assert.Single(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void BoolTransition_EntersState_BehaviourOnce_EventEndsIt()
    {
        var counter = new EntryCounter();
        var (a, rec) = Make(Arms(counter));
        Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, X(a));

        a.SetBool("Reloading", true);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        // IsName accepts the short state name as well as the one qualified by its layer.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Reload"));
        Assert.Equal("reload", a.GetCurrentClipName(0));
        // Enough frames to run past the 2 second clip. Reloading is still true, so the state
        // stays, and neither the entry callback nor the End event may repeat.
        Frames(200);
        Assert.Equal(new[] { "enter:0:Reload" }, counter.Journal);
        Assert.Equal(new[] { "End" }, rec.Journal);
        Assert.Equal(10f, X(a));

        a.SetBool("Reloading", false);
        Frames(1);
        Assert.Equal(new[] { "enter:0:Reload", "exit:0" }, counter.Journal);
        Assert.Equal("idle", a.GetCurrentClipName(0));
    }

    [Fact]
    public void Trigger_TakesAnyStateTransition_ThenIsCleared()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        a.SetTrigger("Fire");
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Taking the transition uses up the trigger; were it left set, the any-state transition
        // could fire again on a later frame.
        Assert.False(a.GetBool("Fire"));
        // The transition has a duration of 0, so the pose is all Walk on the same frame, with no
        // trace of Idle.
        Assert.Equal(4f, X(a));
    }

    [Fact]
    public void CrossFade_BlendsOverNormalizedDurationOfSource_WithOffset()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        // Idle is 1 s long: a duration of 0.5 is half a second.
        a.CrossFade("Walk", 0.5f, 0, 0.25f);
        Frames(1, 0.25f);
        Assert.True(a.IsInTransition(0));
        // A quarter second into a half second fade gives weight 0.5: 0 + (4 - 0) * 0.5 = 2.
        Assert.Equal(2f, X(a), 3);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // During a fade the current state is already the destination, not the state being left.
        Assert.True(info.IsName("Walk"));
        // Walk started at the offset 0.25 and has played 0.25 s of its 1 s length: 0.25 + 0.25 =
        // 0.5.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Frames(1, 0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(4f, X(a), 3);
    }

    [Fact]
    public void Play_OnLayer_FromNormalizedTime_OverlayBlendsByLayerWeight_AndDrivesFloatParameter()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        a.Play("Fire", a.GetLayerIndex("Layer Overlay"), 0.5f);
        // The tiny step keeps the clip close to where Play put it: from 0.5 to 0.501.
        Frames(1, 0.001f);
        // Base holds 0, the overlay 20 at weight 0.5.
        Assert.Equal(10f, X(a), 3);
        Assert.Equal("fire", a.GetCurrentClipName(1));
        // "Aiming" follows the fire clip's curve (0 at the start, 1 at the end), blended at half weight over its own value 0.
        Assert.Equal(0.5f * 0.501f, a.GetFloat("Aiming"), 3);
        Frames(1, 0.001f);
        // Blended over the default, not over last frame's output, so it does not creep towards the curve.
        Assert.Equal(0.5f * 0.502f, a.GetFloat("Aiming"), 3);
        a.SetLayerWeight(1, 1f);
        Frames(1, 0.001f);
        // At full weight the overlay replaces the base value.
        Assert.Equal(20f, X(a), 3);
    }

    [Fact]
    public void Play_UnknownState_LogsAndKeepsPlaying()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        a.Play("Dance");
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Controller_SwappedAtRunTime_StartsTheNewController()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        var other = new AnimatorController();
        other.AddLayer("Only").AddState("Aim", Hold("aim", 7f));
        // The first controller has already run a frame, so its layers and current state have to be
        // dropped: the layer count falls from 2 to 1.
        a.Controller = other;
        Frames(1);
        Assert.Equal(1, a.LayerCount);
        Assert.Equal("aim", a.GetCurrentClipName(0));
        Assert.Equal(7f, X(a));
    }

    [Fact]
    public void Instantiate_CopyHasItsOwnParametersAndStates()
    {
        var (a, _) = Make(Arms());
        Frames(1);
        a.SetBool("Reloading", true);
        // Copied after the bool is set but before a frame consumes it. The controller is shared
        // while parameter values and current states belong to each animator, so only the original
        // goes to Reload.
        var copy = EngineObject.Instantiate(a.SceneObject).GetComponent<Animator>()!;
        Frames(1);
        Assert.Same(a.Controller, copy.Controller);
        Assert.False(copy.GetBool("Reloading"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Controller_FromJson_WithClipsTransitionsAndBehaviours()
    {
        // The single key in Idle's curve acts as a constant 1. "$type" picks the behaviour class
        // to create, and enum values are given by name.
        const string json = """
        {
          "Parameters": [ { "Name": "Reloading", "Type": "Bool" } ],
          "Layers": [ {
            "Name": "Base Layer",
            "States": [
              { "Name": "Idle", "Clip": { "Name": "idle", "Length": 1, "Loop": true,
                  "Curves": [ { "Path": "", "Property": "position.x", "Curve": { "Keys": [ { "Time": 0, "Value": 1 } ] } } ] },
                "Transitions": [ { "Destination": "Reload", "Duration": 0,
                  "Conditions": [ { "Parameter": "Reloading", "Mode": "If" } ] } ] },
              { "Name": "Reload", "Clip": { "Name": "reload", "Length": 0.5,
                  "Events": [ { "Time": 0.5, "FunctionName": "Count", "IntParameter": 2 } ] },
                "Behaviours": [ { "$type": "JsonBehaviour", "Label": "from json" } ] }
            ]
          } ]
        }
        """;
        var controller = Json.FromJson<AnimatorController>(json)!;
        var (a, rec) = Make(controller);
        Frames(1);
        Assert.Equal(1f, X(a));
        a.SetBool("Reloading", true);
        Frames(60);
        Assert.Equal(new[] { "Count:2" }, rec.Journal);
        // The animator calls the behaviour object held by the controller itself, so its list can
        // be read from there.
        var behaviour = Assert.IsType<JsonBehaviour>(Assert.Single(controller.Layers[0].States[1].Behaviours));
        Assert.Equal(new[] { "from json" }, behaviour.Entered);
    }
}

/// <summary>A behaviour named by "$type" in controller JSON.</summary>
public sealed class JsonBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Set from the JSON; finding it in Entered shows the field was filled in before the state was
    /// entered.
    /// </summary>
    public string Label = string.Empty;

    public readonly List<string> Entered = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Entered.Add(Label);
}
