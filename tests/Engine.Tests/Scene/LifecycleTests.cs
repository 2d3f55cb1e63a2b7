/*
 * Pins down the order in which the engine calls a component's hooks, from creation to destruction.
 * Tests typically build scene objects with `Recorder` components that write to the shared
 * `_journal`, move time on with `Frames`, and compare the journal with an expected list. Creation,
 * enable and disable hooks run inside the call that causes them, start hooks and ticks need a
 * frame, and a plain `Destroy` takes effect at the end of one. `BuildScene` covers the other path,
 * where hooks are held back until a scene's build callback has returned and then run in execution
 * order.
 */
namespace Anvil.Tests;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Shared by the recorders of a test, so entries of different components can be compared in one
    /// sequence. xUnit makes a new instance of the class for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and label are set in the callback of `AddComponent`, which runs before the first
    /// hook, so even the Create entry lands in the shared list. On an active object outside a scene
    /// build, Create and Enable have already run when this returns: an update action can still be
    /// attached to the result, but a creation action would come too late.
    /// </summary>
    private T Add<T>(SceneObject so, string label) where T : Recorder, new()
        => so.AddComponent<T>(r => { r.Journal = _journal; r.Label = label; });

    [Fact]
    public void AddComponent_ActiveObject_CreateAndEnableAtOnce_StartBeforeFirstUpdate()
    {
        var so = new SceneObject("a");
        Add<Recorder>(so, "a");
        Assert.Equal(new[] { "a:Create", "a:Enable" }, _journal);

        // One frame of 0.02 s holds exactly one physics step, which runs after Start and before
        // Update.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Start", "a:Physics", "a:Update", "a:Late" }, _journal);
    }

    [Fact]
    public void ExecutionOrder_LowerRunsFirst_EqualKeepsCreationOrder()
    {
        var so = new SceneObject("a");
        Add<LateRecorder>(so, "late");
        Add<Recorder>(so, "mid1");
        Add<EarlyRecorder>(so, "early");
        Add<Recorder>(so, "mid2");
        // This frame gets the Start hooks out of the way, so the journal cleared below receives
        // nothing but ticks.
        Frames(1);
        _journal.Clear();
        Frames(1, 0.001f); // no physics step in this frame
        // The phases are not interleaved: Update runs through all four components before the first
        // Late. `mid1` and `mid2` share an order value, so the one added first goes first.
        Assert.Equal(new[] { "early:Update", "mid1:Update", "mid2:Update", "late:Update", "early:Late", "mid1:Late", "mid2:Late", "late:Late" }, _journal);
    }

    [Fact]
    public void InactiveObject_NoHooksUntilActivated_ThenCreateOnce()
    {
        var so = new SceneObject("a");
        so.SetActive(false);
        Add<Recorder>(so, "a");
        Frames(2);
        Assert.Empty(_journal);

        // Create waits for the first activation and is not repeated by the second, whereas Enable
        // and Disable follow each switch.
        so.SetActive(true);
        so.SetActive(false);
        so.SetActive(true);
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Disable", "a:Enable" }, _journal);
    }

    [Fact]
    public void DisabledComponent_CreatedButNotStarted_StartsWhenEnabled()
    {
        var so = new SceneObject("a");
        // `Enabled` is cleared inside the callback, before the hooks run. Setting it after
        // `AddComponent` returned would let an Enable and a Disable into the journal.
        var r = so.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "a"; r.Enabled = false; });
        Frames(2);
        Assert.Equal(new[] { "a:Create" }, _journal);

        r.Enabled = true;
        // Enable, Start and the first Update all fit before the end of this one frame; 0.001 s is
        // too short to bring a physics step.
        Frames(1, 0.001f);
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Start", "a:Update", "a:Late" }, _journal);
    }

    [Fact]
    public void ParentDeactivation_DisablesChildren_AndActiveInHierarchyFollows()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add<Recorder>(child, "c");
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // `ActiveSelf` is the object's own switch and stays on; `ActiveInHierarchy` also needs the
        // parent to be active.
        Assert.True(child.ActiveSelf);
        Assert.Equal("c:Disable", _journal[^1]);

        // The child's own switch goes off while the parent is off, so switching the parent back on
        // must not revive it. The last entry remaining Disable shows that no Enable ran.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("c:Disable", _journal[^1]);
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_RestOfHandlerStillRuns()
    {
        var victim = new SceneObject("victim");
        Add<Recorder>(victim, "v");
        var killer = new SceneObject("killer");
        var afterDestroyCall = false;
        bool? aliveRightAfter = null;
        // The action destroys another object in the middle of the Update phase, then records
        // whether that object still counts as alive. `afterDestroyCall` shows that the handler was
        // not cut short.
        Add<Recorder>(killer, "k").OnUpdateAction = _ =>
        {
            if (!EngineObject.IsAlive(victim)) return;
            EngineObject.Destroy(victim);
            aliveRightAfter = EngineObject.IsAlive(victim);
            afterDestroyCall = true;
        };
        Frames(1, 0.001f);
        Assert.True(afterDestroyCall);
        Assert.True(aliveRightAfter);
        Assert.False(EngineObject.IsAlive(victim));
        // Destroying an enabled component disables it first, so `OnDisable` can rely on running
        // before `OnDestroy`.
        Assert.Equal(new[] { "v:Disable", "v:Destroy" }, _journal.Where(j => j.StartsWith("v:", StringComparison.Ordinal)).TakeLast(2));
        Assert.Null(SceneObject.Find("victim"));
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsAndTicksFromNextFrame()
    {
        var spawner = new SceneObject("spawner");
        var spawned = false;
        Add<Recorder>(spawner, "s").OnUpdateAction = _ =>
        {
            if (spawned) return;
            spawned = true;
            // The new object gets Create and Enable inside this call, but it joins neither the
            // Update phase now running nor the Late phase after it. Its Start comes with the next
            // frame.
            Add<Recorder>(new SceneObject("n"), "n");
        };
        Frames(1, 0.001f);
        Assert.Equal(new[] { "n:Create", "n:Enable" }, _journal.Where(j => j.StartsWith("n:", StringComparison.Ordinal)));
        Frames(1, 0.001f);
        Assert.Equal(new[] { "n:Create", "n:Enable", "n:Start", "n:Update", "n:Late" }, _journal.Where(j => j.StartsWith("n:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ObjectCreatedAndDestroyedInSameFrame_NeverTicks()
    {
        var spawner = new SceneObject("spawner");
        var once = false;
        Add<Recorder>(spawner, "s").OnUpdateAction = _ =>
        {
            if (once) return;
            once = true;
            var n = new SceneObject("n");
            Add<Recorder>(n, "n");
            EngineObject.Destroy(n);
        };
        Frames(3, 0.001f);
        // Creation had already run when `Destroy` was called, so it is paired with Disable and
        // Destroy. No Start appears, as the object is gone before the frame in which it would have
        // started.
        Assert.Equal(new[] { "n:Create", "n:Enable", "n:Disable", "n:Destroy" }, _journal.Where(j => j.StartsWith("n:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Asks for a further destruction while its own is being carried out, which the end-of-frame
    /// pass must pick up before it finishes.
    /// </summary>
    public sealed class Dying : Component
    {
        public SceneObject? TakesAlong;
        protected override void OnDestroy() => EngineObject.Destroy(TakesAlong);
    }

    [Fact]
    public void DestroyFromADestructionHook_GoesInTheSameFrame()
    {
        var effect = new SceneObject("effect");
        Add<Recorder>(effect, "e");
        var dying = new SceneObject("dying");
        dying.AddComponent<Dying>(d => d.TakesAlong = effect);
        EngineObject.Destroy(dying);
        Frames(1, 0.001f);
        Assert.False(EngineObject.IsAlive(effect));
        // `effect` still ticks once: `dying` goes at the end of the frame, and only its
        // destruction hook asks for `effect` to go too. The second request is served in the same
        // pass, not a frame later.
        Assert.Equal(1, _journal.Count(j => j == "e:Update"));
        Assert.Equal("e:Destroy", _journal[^1]);
    }

    [Fact]
    public void ComponentDisabledBeforeItsStart_StartsOnceWhenEnabledAgain()
    {
        var so = new SceneObject("a");
        var r = Add<Recorder>(so, "a");
        r.Enabled = false;
        Frames(2);
        // Switching on, off and on again before a frame must leave one pending Start, not two. The
        // two frames that follow then give one Start and two Updates.
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        Frames(2, 0.001f);
        Assert.Equal(1, _journal.Count(j => j == "a:Start"));
        Assert.Equal(2, _journal.Count(j => j == "a:Update"));
    }

    [Fact]
    public void ExceptionInHook_IsLoggedWithStackTrace_LoopGoesOn()
    {
        var so = new SceneObject("bad");
        // The action throws on each tick. Two frames give two logged errors, so the failing
        // component is neither switched off nor removed after the first one, and `good` still gets
        // both its updates.
        Add<Recorder>(so, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        Add<Recorder>(new SceneObject("good"), "good");
        Frames(2, 0.001f);
        Assert.Equal(2, _journal.Count(j => j == "good:Update"));
        var errors = Rt.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains(nameof(LifecycleTests), errors[0].Message, StringComparison.Ordinal); // the stack trace names the throwing lambda's class
    }

    [Fact]
    public void PhysicsSteps_FollowScaledTime_NoneWhilePaused()
    {
        Add<Recorder>(new SceneObject("a"), "a");
        // Takes Start out of the way; its 0.001 s is too little for a step and does not change the
        // step count below.
        Frames(1, 0.001f);
        _journal.Clear();
        Frames(5, 0.01f); // 0.05 s -> 2 steps, 0.01 carried
        Assert.Equal(2, _journal.Count(j => j == "a:Physics"));
        // With time scaled to zero nothing is added towards the next physics step, however many
        // frames pass. Updates go on regardless: 5 before the pause and 10 during it make 15.
        Rt.Time.TimeScale = 0f;
        Frames(10, 0.05f);
        Assert.Equal(2, _journal.Count(j => j == "a:Physics"));
        Assert.Equal(15, _journal.Count(j => j == "a:Update"));
    }

    [Fact]
    public void FrameDelta_IsCappedAndScaled()
    {
        Rt.Time.TimeScale = 0.5f;
        Frames(1, 2f);
        // The cap comes before the scale: 2 s is cut to 1/3 s, then halved to about 0.1667 s.
        // Scaling first would give 1 s, cut to 1/3 s. The unscaled delta keeps the full 2 s.
        Assert.Equal(0.5f / 3f, Rt.Time.FrameDeltaTime, 5);
        Assert.Equal(2f, Rt.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Detaches itself from its parent inside one of the two hooks, and so changes the parent's
    /// child list while the parent is still passing its new state down.
    /// </summary>
    private sealed class Leaver : Component
    {
        public bool OnEnableSide;
        protected override void OnEnable() { if (OnEnableSide) Transform.SetParent(null); }
        protected override void OnDisable() { if (!OnEnableSide) Transform.SetParent(null); }
    }

    [Theory]
    [InlineData(true)]  // the parent is switched on; the first child leaves it in OnEnable
    [InlineData(false)] // the parent is switched off; the first child leaves it in OnDisable
    public void ChildLeavingItsParentInsideAHook_ItsSiblingsStillFollowTheParent(bool activate)
    {
        var parent = new SceneObject("p");
        // The parent has to start in the opposite state, or the `SetActive` call under test would
        // change nothing.
        if (activate) parent.SetActive(false);
        // The leaver must be the first child: once it goes, the sibling moves from index 0+1 to 0,
        // and a plain forward loop over the live list would step past it.
        var leaver = new SceneObject("leaver", parent.Transform);
        leaver.AddComponent<Leaver>(l => l.OnEnableSide = activate);
        var sibling = new SceneObject("sibling", parent.Transform);
        var r = Add<Recorder>(sibling, "s");

        parent.SetActive(activate);

        Assert.Null(leaver.Transform.Parent);
        // Holds in both cases. When the parent is switched off, the leaver is without a parent
        // afterwards and its own switch is still on, so it counts as active again.
        Assert.True(leaver.ActiveInHierarchy);
        Assert.Equal(activate, sibling.ActiveInHierarchy);
        Assert.Equal(activate, r.IsActiveAndEnabled);
        Assert.Equal(activate ? "s:Enable" : "s:Disable", _journal[^1]);
    }

    // ---- destruction before the first frame ---------------------------------------------------------------------

    public static TheoryData<string> EarlyDestructions => new()
    {
        "its object, from its creation hook",
        "itself, from its creation hook",
        "its object, from a sibling's creation hook",
        "its object, by other code before the first frame",
        "its parent, by other code before the first frame",
        "itself, from a frame tick of another object",
    };

    /// <summary>
    /// Each case destroys the component, its object or its parent before the component has started,
    /// then expects the same four entries. Destruction waits for the end of a frame, so Enable
    /// still follows Create even when the request comes from the creation hook itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyDestructions))]
    public void DestroyedBeforeItsFirstFrame_NeverStartsOrTicks(string how)
    {
        var parent = new SceneObject("p");
        var so = new SceneObject("a", parent.Transform);
        Recorder a;
        switch (how)
        {
            case "its object, from its creation hook":
                // The action has to be set in the callback, because the creation hook has already
                // run by the time `Add` returns.
                a = so.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "a"; r.OnCreateAction = x => EngineObject.Destroy(x.SceneObject); });
                break;
            case "itself, from its creation hook":
                a = so.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "a"; r.OnCreateAction = x => EngineObject.Destroy(x); });
                break;
            case "its object, from a sibling's creation hook":
                a = Add<Recorder>(so, "a");
                // The sibling keeps its own private journal, so its hooks stay out of the shared
                // one.
                so.AddComponent<Recorder>(r => { r.Label = "sibling"; r.OnCreateAction = x => EngineObject.Destroy(x.SceneObject); });
                break;
            case "its object, by other code before the first frame":
                a = Add<Recorder>(so, "a");
                EngineObject.Destroy(so);
                break;
            case "its parent, by other code before the first frame":
                a = Add<Recorder>(so, "a");
                EngineObject.Destroy(parent);
                break;
            default:
                // Created during one frame's ticks, destroyed during the next frame's, before its own start could run.
                var killer = new SceneObject("killer");
                // The compiler cannot see that the lambda below assigns `a`. `Frames(1, ...)` runs
                // that lambda before `a` is read.
                a = null!;
                var frame = 0;
                Add<Recorder>(killer, "k").OnUpdateAction = _ =>
                {
                    frame++;
                    if (frame == 1) a = Add<Recorder>(new SceneObject("late-comer"), "a");
                };
                Frames(1, 0.001f);
                // This call comes between two frames: `a` was created in the Update phase of the
                // last one and would start in the next.
                EngineObject.Destroy(a);
                so = a.SceneObject;
                break;
        }

        Frames(3, 0.02f);

        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Disable", "a:Destroy" }, _journal.Where(j => j.StartsWith("a:", StringComparison.Ordinal)));
        Assert.False(EngineObject.IsAlive(a));
        // Destroying a component by itself is no statement about its object, so the object is
        // checked just where it or its parent was the target.
        if (how.StartsWith("its object", StringComparison.Ordinal) || how.StartsWith("its parent", StringComparison.Ordinal)) Assert.False(EngineObject.IsAlive(so));
    }

    /// <summary>Starts a routine in its creation hook (one step at once, the rest over the next frames) and asks for a call.</summary>
    public sealed class RoutineAtCreate : Component
    {
        public List<string> Journal = new();
        public bool DestroyItsObject;

        protected override void OnCreate()
        {
            // Runs the routine up to its first `yield` before returning, so "step 0" is written
            // while the creation hook is still running.
            StartRoutine(Steps());
            // The method is looked up by name. Even a delay of zero does not call it on the spot,
            // which leaves time for the destruction to cancel it.
            Invoke(nameof(Called), 0f);
            if (DestroyItsObject) Destroy(SceneObject);
        }

        private void Called() => Journal.Add("delayed call");

        /// <summary>
        /// Has no end of its own: it writes one step each time it is resumed, so a routine that
        /// outlived its object would show up as "step 1".
        /// </summary>
        private System.Collections.IEnumerator Steps()
        {
            for (var i = 0; ; i++)
            {
                Journal.Add($"step {i}");
                yield return null;
            }
        }
    }

    // The routine's first step ran inside the creation hook, before the destruction was asked for; no later one may,
    // and the call it asked for is not made.
    [Theory]
    [InlineData("its object, from its creation hook")]
    [InlineData("its object, by other code before the first frame")]
    public void DestroyedBeforeItsFirstFrame_ItsRoutinesAndDelayedCallsRunNoFurther(string how)
    {
        var so = new SceneObject("a");
        // The flag is set in the callback so that `OnCreate` already sees it. In the other case
        // the object is destroyed from here, after its creation hook has finished.
        var c = so.AddComponent<RoutineAtCreate>(r => r.DestroyItsObject = how.EndsWith("creation hook", StringComparison.Ordinal));
        if (!c.DestroyItsObject) EngineObject.Destroy(so);

        Frames(3, 0.02f);

        Assert.Equal(new[] { "step 0" }, c.Journal);
        Assert.False(EngineObject.IsAlive(so));
    }

    [Fact]
    public void DestroyedWithADelay_StartsAndTicksUntilThen()
    {
        var so = new SceneObject("a");
        so.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "a"; r.OnCreateAction = x => EngineObject.Destroy(x.SceneObject, 0.05f); });
        // Six frames are run although the object lives for three, so the update count shows when
        // the ticks ended.
        Frames(6, 0.02f);
        Assert.False(EngineObject.IsAlive(so));
        Assert.Equal(1, _journal.Count(j => j == "a:Start"));
        Assert.Equal(3, _journal.Count(j => j == "a:Update")); // frames at 0.02, 0.04 and 0.06 s; it goes at the end of the third
        Assert.Equal("a:Destroy", _journal[^1]);
    }

    // ---- execution order of the creation, enable and start hooks ------------------------------------------------

    private void BuildScene(Action build)
    {
        // Registers the callback as a scene and loads it on the spot, so `build` has run, and the
        // hooks it left waiting too, when this method returns.
        var index = 50 + Rt.Scenes.BuildList.Count;
        Rt.Scenes.Register(index, "s" + index, _ => build());
        Rt.Scenes.LoadNow(Rt.Scenes.Get(index)!);
    }

    [Fact]
    public void SceneBuild_CreateEnableAndStart_RunInExecutionOrder_TiesInTheOrderTheyWereAdded()
    {
        // Starts at -1 so that a build callback that did not run fails the check for 0.
        var ranDuringBuild = -1;
        BuildScene(() =>
        {
            var a = new SceneObject("a");
            Add<LateRecorder>(a, "late");
            Add<Recorder>(a, "mid1");
            var b = new SceneObject("b", a.Transform);
            Add<Recorder>(b, "mid2");
            Add<EarlyRecorder>(b, "early");
            Add<Recorder>(new SceneObject("c"), "mid3");
            ranDuringBuild = _journal.Count;
        });
        Assert.Equal(0, ranDuringBuild);
        // Each component gets Create and Enable as a pair before the next one's turn. Sorting
        // spans the whole scene: `early` sits on a child object and was added fourth, yet runs
        // first. The three `mid` ones tie and keep the order they were added in, across objects.
        Assert.Equal(new[]
        {
            "early:Create", "early:Enable", "mid1:Create", "mid1:Enable", "mid2:Create", "mid2:Enable",
            "mid3:Create", "mid3:Enable", "late:Create", "late:Enable",
        }, _journal);

        _journal.Clear();
        Frames(1, 0.001f);
        Assert.Equal(new[] { "early:Start", "mid1:Start", "mid2:Start", "mid3:Start", "late:Start" }, _journal.Where(j => j.EndsWith(":Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void ComponentsAddedOutsideABuild_CreateAtOnce_ButStartInExecutionOrder()
    {
        var so = new SceneObject("a");
        Add<LateRecorder>(so, "late");
        Add<Recorder>(so, "mid1");
        Add<EarlyRecorder>(so, "early");
        Add<Recorder>(so, "mid2");
        // Without a build there is nothing to wait for, so these hooks follow the order of the
        // calls. Start is still pending for all four and is sorted when the frame comes.
        Assert.Equal(new[] { "late:Create", "late:Enable", "mid1:Create", "mid1:Enable", "early:Create", "early:Enable", "mid2:Create", "mid2:Enable" }, _journal);
        _journal.Clear();
        Frames(1, 0.001f);
        Assert.Equal(new[] { "early:Start", "mid1:Start", "mid2:Start", "late:Start" }, _journal.Where(j => j.EndsWith(":Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void SceneBuild_StateChangesDuringTheBuild_CountAsTheyEndUp()
    {
        BuildScene(() =>
        {
            var off = new SceneObject("off");
            Add<Recorder>(off, "off");
            off.SetActive(false);
            var toggled = Add<Recorder>(new SceneObject("t"), "toggled");
            toggled.Enabled = false;
            toggled.Enabled = true;
            var disabled = Add<Recorder>(new SceneObject("d"), "disabled");
            disabled.Enabled = false;
            var gone = new SceneObject("gone");
            Add<Recorder>(gone, "gone");
            EngineObject.DestroyImmediate(gone);
        });
        // Hooks look at the state left when the build ends: `off` gets none, `toggled` gets a
        // single Enable and no Disable, and `disabled` gets Create alone. `gone` was destroyed
        // before its creation hook, so it gets no Destroy either.
        Assert.Equal(new[] { "toggled:Create", "toggled:Enable", "disabled:Create" }, _journal);
    }

    [Fact]
    public void HooksOfABuild_AddingComponents_TheNewOnesRunAtOnce()
    {
        BuildScene(() =>
        {
            var so = new SceneObject("a");
            Add<Recorder>(so, "mid");
            // Setting the action after `Add` works here, as the creation hook is held back until
            // the build ends. When it runs, `added` gets both its hooks nested inside the Create
            // of `entry`, ahead of `mid` in spite of its later order.
            Add<EarlyRecorder>(so, "entry").OnCreateAction = r => Add<LateRecorder>(r.SceneObject, "added");
        });
        Assert.Equal(new[] { "entry:Create", "added:Create", "added:Enable", "entry:Enable", "mid:Create", "mid:Enable" }, _journal);
    }

    [Fact]
    public void SwitchingAParentOn_ItsComponentsHooks_RunInExecutionOrder()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        Add<LateRecorder>(parent, "late");
        Add<Recorder>(new SceneObject("c1", parent.Transform), "mid");
        Add<EarlyRecorder>(new SceneObject("c2", parent.Transform), "early");
        parent.SetActive(true);
        Assert.Equal(new[] { "early:Create", "early:Enable", "mid:Create", "mid:Enable", "late:Create", "late:Enable" }, _journal);
        _journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Disabling runs in the reverse of the execution order, so what was enabled first is
        // disabled last. Create does not return on the second activation.
        Assert.Equal(new[] { "late:Disable", "mid:Disable", "early:Disable", "early:Enable", "mid:Enable", "late:Enable" }, _journal);
    }

    [Fact]
    public void Instantiate_CopysHooks_RunInExecutionOrder()
    {
        SceneObject template;
        using (TemplateScope.Begin())
        {
            template = new SceneObject("t");
            Add<LateRecorder>(template, "late");
            Add<EarlyRecorder>(new SceneObject("child", template.Transform), "early");
        }
        // Called after the scope has closed, so the copy is a live object whose hooks run.
        var copy = EngineObject.Instantiate(template);
        // The copies share one copy of the journal list (one shared helper stays one in the copy).
        var journal = copy.GetComponent<LateRecorder>()!.Journal;
        Assert.Same(journal, copy.GetComponentInChildren<EarlyRecorder>()!.Journal);
        // The copied list starts with whatever the template's held, so these four entries alone
        // also show that no hook ran on the template itself.
        Assert.Equal(new[] { "early:Create", "early:Enable", "late:Create", "late:Enable" }, journal);
    }
}
