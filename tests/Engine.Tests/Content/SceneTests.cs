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
        var child = new SceneObject("keeper-child", keeper.Transform);
        EngineObject.DontDestroyOnLoad(child); // marks the root of its tree
        Scenes.LoadScene("Menu");
        Assert.NotNull(SceneObject.Find("start-object")); // still there until the frame ends
        Frames(1);
        Assert.Null(SceneObject.Find("start-object"));
        Assert.NotNull(SceneObject.Find("menu-object"));
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("keeper-child"));
        Assert.Equal("Menu", Scenes.Active.Name);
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
        Assert.Same(cam, a.GetComponentInChildren<Camera>());
        Assert.Same(cam, b.GetComponentInParent<Camera>());
    }
}
