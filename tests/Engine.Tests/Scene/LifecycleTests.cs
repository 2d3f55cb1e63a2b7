namespace Anvil.Tests;

public class LifecycleTests : EngineFixture
{
    private readonly List<string> _journal = new();

    private T Add<T>(SceneObject so, string label) where T : Recorder, new()
        => so.AddComponent<T>(r => { r.Journal = _journal; r.Label = label; });

    [Fact]
    public void AddComponent_ActiveObject_CreateAndEnableAtOnce_StartBeforeFirstUpdate()
    {
        var so = new SceneObject("a");
        Add<Recorder>(so, "a");
        Assert.Equal(new[] { "a:Create", "a:Enable" }, _journal);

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
        Frames(1);
        _journal.Clear();
        Frames(1, 0.001f); // no physics step in this frame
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

        so.SetActive(true);
        so.SetActive(false);
        so.SetActive(true);
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Disable", "a:Enable" }, _journal);
    }

    [Fact]
    public void DisabledComponent_CreatedButNotStarted_StartsWhenEnabled()
    {
        var so = new SceneObject("a");
        var r = so.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "a"; r.Enabled = false; });
        Frames(2);
        Assert.Equal(new[] { "a:Create" }, _journal);

        r.Enabled = true;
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
        Assert.True(child.ActiveSelf);
        Assert.Equal("c:Disable", _journal[^1]);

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
        Assert.Equal(new[] { "n:Create", "n:Enable", "n:Disable", "n:Destroy" }, _journal.Where(j => j.StartsWith("n:", StringComparison.Ordinal)));
    }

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
        Frames(1, 0.001f);
        _journal.Clear();
        Frames(5, 0.01f); // 0.05 s -> 2 steps, 0.01 carried
        Assert.Equal(2, _journal.Count(j => j == "a:Physics"));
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
        Assert.Equal(0.5f / 3f, Rt.Time.FrameDeltaTime, 5);
        Assert.Equal(2f, Rt.Time.UnscaledDeltaTime);
    }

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
        if (activate) parent.SetActive(false);
        var leaver = new SceneObject("leaver", parent.Transform);
        leaver.AddComponent<Leaver>(l => l.OnEnableSide = activate);
        var sibling = new SceneObject("sibling", parent.Transform);
        var r = Add<Recorder>(sibling, "s");

        parent.SetActive(activate);

        Assert.Null(leaver.Transform.Parent);
        Assert.True(leaver.ActiveInHierarchy);
        Assert.Equal(activate, sibling.ActiveInHierarchy);
        Assert.Equal(activate, r.IsActiveAndEnabled);
        Assert.Equal(activate ? "s:Enable" : "s:Disable", _journal[^1]);
    }
}
