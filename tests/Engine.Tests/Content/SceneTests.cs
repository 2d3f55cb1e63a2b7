namespace Anvil.Tests;

public class SceneTests : EngineFixture
{
    public SceneTests()
    {
        Rt.Scenes.Register(0, "Start", _ => new SceneObject("start-object"));
        Rt.Scenes.Register(1, "Menu", _ => new SceneObject("menu-object"));
        Rt.Scenes.LoadNow(Rt.Scenes.Get(0)!);
    }

    [Fact]
    public void LoadScene_ReplacesObjects_KeepsPersistentOnes_AtEndOfFrame()
    {
        var keeper = new SceneObject("keeper");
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
        Assert.Equal("Scenes/Menu", Scenes.Active.Path);
    }

    [Fact]
    public void LoadSceneAsync_ReportsProgressOverFrames_ThenIsDone()
    {
        var op = Scenes.LoadSceneAsync(1)!;
        var progress = new List<float>();
        while (!op.IsDone && progress.Count < 10)
        {
            Frames(1);
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.True(progress.Count >= 2);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.NotNull(SceneObject.Find("menu-object"));
    }

    [Fact]
    public void LoadSceneAsync_HeldActivation_WaitsAtNinetyPercent()
    {
        var op = Scenes.LoadSceneAsync("Menu")!;
        op.AllowSceneActivation = false;
        Frames(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Register_AnotherSceneOnATakenIndex_Throws_TheSameNameReplacesItsBuild()
    {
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
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(SceneObject.FindFirstOfType<Camera>());
        Assert.Same(cam, SceneObject.FindFirstOfType<Camera>(includeInactive: true));
        a.SetActive(true);
        Assert.Same(b, SceneObject.Find("a/b"));
        Assert.Same(b, SceneObject.Find("/a/b"));
        Assert.Null(SceneObject.Find("b/a"));
        Assert.Same(cam, a.GetComponentInChildren<Camera>());
        Assert.Same(cam, b.GetComponentInParent<Camera>());
    }

    public sealed class Debris : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    /// <summary>Leaves something behind when it goes, as effects and pickups do.</summary>
    public sealed class Spawner : Component
    {
        public string When = "destroy";
        public static readonly List<SceneObject> Spawned = new();
        private void Spawn() => Spawned.Add(new SceneObject("debris-" + When).AddComponent<Debris>().SceneObject);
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
        Frames(3);

        var debris = Assert.Single(Spawner.Spawned);
        Assert.False(EngineObject.IsAlive(debris));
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
        void Boom(string name) { if (name == which) throw new InvalidOperationException("handler failed"); calls.Add(name); }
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
