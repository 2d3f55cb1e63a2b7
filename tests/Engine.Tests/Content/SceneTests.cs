/*
 * Checks how the scene manager swaps scenes: what goes, what stays, and in which frame. The
 * constructor registers two scenes and loads the first, so each test begins with "Start" active. A
 * test then asks for a load, steps frames to let it happen, and reads the object search, the
 * active scene, the load operation and the log. The tests of builds in several steps share
 * RegisterLevelInParts and a journal in which build steps and component hooks appear in the order
 * they ran.
 */
namespace Anvil.Tests;

public class SceneTests : EngineFixture
{
    public SceneTests()
    {
        Rt.Scenes.Register(0, "Start", _ => new SceneObject("start-object"));
        Rt.Scenes.Register(1, "Menu", _ => new SceneObject("menu-object"));
        // LoadNow switches without a frame being stepped, so the tests can find "start-object"
        // from their first line.
        Rt.Scenes.LoadNow(Rt.Scenes.Get(0)!);
    }

    [Fact]
    public void LoadScene_ReplacesObjects_KeepsPersistentOnes_AtEndOfFrame()
    {
        var keeper = new SceneObject("keeper");
        // Not marked persistent itself; it survives because its root is.
        _ = new SceneObject("keeper-child", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var level = new SceneObject("level");
        var effect = new SceneObject("pooled-effect", level.Transform);
        EngineObject.DontDestroyOnLoad(effect); // a child alone does not take its root along
        Scenes.LoadScene("Menu");
        Assert.NotNull(SceneObject.Find("start-object")); // still there until the frame ends
        Frames(1);
        Assert.Null(SceneObject.Find("start-object"));
        Assert.NotNull(SceneObject.Find("menu-object"));
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("keeper-child"));
        Assert.False(EngineObject.IsAlive(level));
        Assert.False(EngineObject.IsAlive(effect));
        Assert.Contains(LogMessages, m => m.Contains("'pooled-effect' stays with its scene", StringComparison.Ordinal));
        Assert.Equal("Menu", Scenes.Active.Name);
        Assert.Single(LogMessages, m => m == "scene 1 'Menu' loaded");
        Assert.Equal(1, Scenes.Active.BuildIndex);
        // Only an index and a name were registered, so the path is derived from the name.
        Assert.Equal("Scenes/Menu", Scenes.Active.Path);
    }

    [Fact]
    public void LoadSceneAsync_OneCallBuild_SwitchesAtTheEndOfTheFrameItWasAskedIn()
    {
        // The call itself builds nothing: progress stays at 0 until frames are stepped.
        var op = Scenes.LoadSceneAsync(1)!;
        Assert.Equal(0f, op.Progress);
        Frames(SceneManager.AsyncLoadFrames);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("menu-object"));
    }

    /// <summary>
    /// Written to by the build steps and the Recorder components alike, so one list shows their
    /// order relative to each other.
    /// </summary>
    private readonly List<string> _journal = new();

    // Four parts, each finding the one before it as a one-call build would.
    private void RegisterLevelInParts(Action<int>? duringStep = null)
    {
        // Step i looks for part i - 1 before it makes its own, so step 1 reports False, as there
        // is no part-0. The journal and label are set in the AddComponent callback and are in
        // place before the component writes its first entry. duringStep comes last, so a callback
        // that throws does so after its part was made.
        Rt.Scenes.Register(2, "Level", [.. Enumerable.Range(1, 4).Select(i => (Action<Scene>)(_ =>
        {
            _journal.Add($"step {i}, finds part {i - 1}: {SceneObject.Find($"part-{i - 1}") is not null}");
            new SceneObject($"part-{i}").AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = $"part-{i}"; });
            duringStep?.Invoke(i);
        }))]);
    }

    [Fact]
    public void LoadSceneAsync_StepBuild_ReportsStepsDone_KeepsTheOldSceneUntilTheLastStepRan()
    {
        RegisterLevelInParts();
        var start = SceneObject.Find("start-object")!.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "start"; });
        var op = Scenes.LoadSceneAsync("Level")!;
        var frames = new List<(float Progress, string Scene, bool OldThere)>();
        // The cap of 10 frames keeps a load that never completes from hanging the test.
        while (!op.IsDone && frames.Count < 10)
        {
            Frames(1);
            frames.Add((op.Progress, Scenes.Active.Name, SceneObject.Find("start-object") is not null));
        }

        // One step runs per frame and progress is the share of steps done, 1/4 after the first.
        // The fourth frame runs the last step and makes the switch, so progress reaches 1 together
        // with the change of the active scene.
        Assert.Equal([(0.25f, "Start", true), (0.5f, "Start", true), (0.75f, "Start", true), (1f, "Level", false)], frames);
        // While the old scene plays, the parts are built but none of them is created, enabled or ticked.
        var beforeSwitch = _journal.TakeWhile(e => !e.StartsWith("start:Disable", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(beforeSwitch, e => e.StartsWith("part-", StringComparison.Ordinal));
        // A step can find the part built before it although that part has run no hook yet. Step 4
        // is absent because it belongs to the switch.
        Assert.Equal(["step 1, finds part 0: False", "step 2, finds part 1: True", "step 3, finds part 2: True"],
            beforeSwitch.Where(e => e.StartsWith("step", StringComparison.Ordinal)));
        Assert.Equal(4, beforeSwitch.Count(e => e == "start:Update")); // it plays through the frame of the switch
        // The last step runs once the old scene is gone; then every part is created and enabled in build order.
        var afterSwitch = _journal.Skip(beforeSwitch.Count).ToList();
        Assert.Equal(["start:Disable", "start:Destroy", "step 4, finds part 3: True",
            "part-1:Create", "part-1:Enable", "part-2:Create", "part-2:Enable", "part-3:Create", "part-3:Enable", "part-4:Create", "part-4:Enable"], afterSwitch);
        Assert.False(EngineObject.IsAlive(start));
        Assert.Single(LogMessages, m => m == "scene 2 'Level' loaded");

        // Start and Update come only in the frame after the switch; the list above ends with
        // Enable.
        Frames(1);
        Assert.Contains("part-1:Start", _journal);
        Assert.Contains("part-4:Update", _journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadScene_StepBuild_ImmediateOrAsync_GivesTheSameScene(bool async)
    {
        RegisterLevelInParts();
        if (async) Scenes.LoadSceneAsync(2);
        else Scenes.LoadScene(2);
        // An immediate load runs all four steps in one frame, an async one needs a frame for each.
        // Both must end with the same roots in the same order.
        Frames(async ? 4 : 1);

        Assert.Equal("Level", Scenes.Active.Name);
        Assert.Equal(["part-1", "part-2", "part-3", "part-4"], Scenes.Active.Roots.Select(r => r.Name));
        Assert.All(Scenes.Active.Roots, r => Assert.True(r.GetComponent<Recorder>()!.IsCreated));
    }

    [Fact]
    public void LoadSceneAsync_StepThatThrows_IsLogged_TheOtherStepsStillBuild()
    {
        // The throw comes in the second frame; steps 3 and 4 still take their turns, so the load
        // is done after 4 frames as usual.
        RegisterLevelInParts(i => { if (i == 2) throw new InvalidOperationException("part two broke"); });
        var op = Scenes.LoadSceneAsync(2)!;
        Frames(4);

        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("part-4"));
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("step 2 of 4", StringComparison.Ordinal));
    }

    /// <summary>
    /// The only step of "Menu" is also its last, so nothing can run while it is held and it shows
    /// 0.9 from the first frame. "Level" runs three steps, up to 0.75, and then shows 0.9 while its
    /// fourth waits.
    /// </summary>
    [Theory]
    [InlineData("Menu", new[] { 0.9f, 0.9f, 0.9f, 0.9f })]
    [InlineData("Level", new[] { 0.25f, 0.5f, 0.75f, 0.9f })]
    public void LoadSceneAsync_HeldActivation_RunsAllButTheLastStep_WaitsAtNinetyPercent(string name, float[] expected)
    {
        RegisterLevelInParts();
        var op = Scenes.LoadSceneAsync(name)!;
        // Has to be set before a frame is stepped, since a build with a single step would
        // otherwise switch right away.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++) { Frames(1); progress.Add(op.Progress); }
        // More frames than the load needs, to show that a held load does not go ahead by itself.
        Frames(6);
        Assert.Equal(expected, progress);
        Assert.False(op.IsDone);
        Assert.Equal("Start", Scenes.Active.Name);
        Assert.Equal(SceneManager.HeldProgress, op.Progress);

        op.AllowSceneActivation = true;
        // One frame is enough after the release, because only the last step and the switch were
        // left.
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(name, Scenes.Active.Name);
    }

    /// <summary>
    /// An empty list is refused at registration, before anyone asks for the scene.
    /// </summary>
    [Fact]
    public void Register_NoSteps_Throws()
        => Assert.Throws<ArgumentException>(() => Rt.Scenes.Register(3, "Empty", Array.Empty<Action<Scene>>()));

    [Fact]
    public void Register_AnotherSceneOnATakenIndex_Throws_TheSameNameReplacesItsBuild()
    {
        // Index 1 belongs to "Menu", and the message has to name that holder. Index and name
        // together identify an entry: the same pair below replaces the build, so the list still
        // counts 2.
        var ex = Assert.Throws<InvalidOperationException>(() => Rt.Scenes.Register(1, "Showcase", _ => { }));
        Assert.Contains("'Menu'", ex.Message);

        Rt.Scenes.Register(1, "Menu", _ => new SceneObject("menu-object-2"));
        Rt.Scenes.LoadScene(1);
        Rt.Step(0.016f);
        Assert.NotNull(SceneObject.Find("menu-object-2"));
        Assert.Equal(2, Rt.Scenes.BuildList.Count);
    }

    [Fact]
    public void LoadScene_Unknown_LogsErrorAndStays()
    {
        Scenes.LoadScene("Nowhere");
        Frames(1);
        Assert.Equal("Start", Scenes.Active.Name);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_ByNameAndType_ActiveOnlyUnlessAsked()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var cam = b.AddComponent<Camera>();
        a.SetActive(false);
        // The object b is active itself, but its parent is not, and that is enough to hide it and
        // its camera from a search.
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(SceneObject.FindFirstOfType<Camera>());
        Assert.Same(cam, SceneObject.FindFirstOfType<Camera>(includeInactive: true));
        a.SetActive(true);
        // A path runs from parent to child, with or without a leading slash, so "b/a" finds
        // nothing.
        Assert.Same(b, SceneObject.Find("a/b"));
        Assert.Same(b, SceneObject.Find("/a/b"));
        Assert.Null(SceneObject.Find("b/a"));
        Assert.Same(cam, a.GetComponentInChildren<Camera>());
        Assert.Same(cam, b.GetComponentInParent<Camera>());
    }

    /// <summary>
    /// Counts its updates, to show whether an object left behind ever got to play.
    /// </summary>
    public sealed class Debris : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    /// <summary>Leaves something behind when it goes, as effects and pickups do.</summary>
    public sealed class Spawner : Component
    {
        public string When = "destroy";
        /// <summary>
        /// Static, so the list outlives the spawner that fills it. It outlives a test case too,
        /// which is why the test clears it first.
        /// </summary>
        public static readonly List<SceneObject> Spawned = new();
        private void Spawn() => Spawned.Add(new SceneObject("debris-" + When).AddComponent<Debris>().SceneObject);
        /// <summary>
        /// Both hooks run when the scene goes; When lets just one of them spawn, so a single piece
        /// of debris is expected.
        /// </summary>
        protected override void OnDisable() { if (When == "disable") Spawn(); }
        protected override void OnDestroy() { if (When == "destroy") Spawn(); }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void LoadScene_ObjectsMadeByTheOutgoingScenesHooks_GoWithIt(string when)
    {
        Spawner.Spawned.Clear();
        new SceneObject("spawner").AddComponent<Spawner>(s => s.When = when);
        Scenes.LoadScene("Menu");
        // Frames beyond the switch give any debris that survived the time to update and be
        // noticed.
        Frames(3);

        var debris = Assert.Single(Spawner.Spawned);
        Assert.False(EngineObject.IsAlive(debris));
        // If the dead object no longer returns its component, that counts as 0 updates.
        Assert.Equal(0, debris.GetComponent<Debris>()?.Updates ?? 0);
        Assert.DoesNotContain(Scenes.Active.Roots, r => r.Name.StartsWith("debris", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("unloading")]
    [InlineData("loaded")]
    [InlineData("completed")]
    public void SceneEventHandlerThatThrows_IsLogged_TheLoadAndOtherHandlersGoOn(string which)
    {
        var calls = new List<string>();
        // Throws before it notes the call, so the failing handler leaves no entry. Of six handlers
        // five are noted: with "loaded" failing, the list holds both unloading entries, "loaded 2"
        // and both completed ones.
        void Boom(string name) { if (name == which) throw new InvalidOperationException("handler failed"); calls.Add(name); }
        // The handler that may throw is added before its partner. Raising the event as one plain
        // call would stop at the exception, and the second handler would never be reached.
        Rt.Scenes.SceneUnloading += _ => Boom("unloading");
        Rt.Scenes.SceneUnloading += _ => calls.Add("unloading 2");
        Rt.Scenes.SceneLoaded += _ => Boom("loaded");
        Rt.Scenes.SceneLoaded += _ => calls.Add("loaded 2");
        var op = Scenes.LoadSceneAsync("Menu")!;
        op.Completed += _ => Boom("completed");
        op.Completed += _ => calls.Add("completed 2");

        Frames(SceneManager.AsyncLoadFrames + 1);

        Assert.True(op.IsDone);
        Assert.Equal("Menu", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("menu-object"));
        Assert.Null(SceneObject.Find("start-object"));
        Assert.Contains(which + " 2", calls);
        Assert.Equal(5, calls.Count);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler failed", StringComparison.Ordinal));
    }
}
