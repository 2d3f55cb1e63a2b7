using System.Numerics;
using Anvil;
using Quill;
using Quill.AdFrame;
using Solvane.Gunwright;

namespace Gunwright.Tests.content;

/// <summary>The level's end: the last kill clears it once, and the result window stops the level until a button leaves it.</summary>
public sealed class LevelEndTests : LevelFixture
{
    public LevelEndTests() : base(randomSeed: 5) { }

    private static LevelGoal Goal => LevelGoal.Current!;

    private static ResultWnd Result => SceneObject.FindFirstOfType<ResultWnd>()!;

    private static SceneObject ResultWindow => Result.window!;

    private static int ResultNatives(List<string> infos) => infos.Count(l => l == $"{Const.AdFrameName} {NativeType.Result} Native ");

    private static void Kill(SceneObject enemy)
    {
        var health = enemy.GetComponent<EnemyHealth>()!;
        health.Hit(health.maxHealth);
    }

    private static SceneObject[] Enemies() => SceneObject.FindWithTag("Enemy").Where(e => e.GetComponent<SampleAI>() is not null).ToArray();

    /// <summary>Kills every enemy and lets the result open.</summary>
    private void ClearLevel()
    {
        foreach (var e in Enemies()) Kill(e);
        Frames((int)(ResultWnd.OpenDelay * 60f) + 10);
    }

    [Fact]
    public void LastKill_ClearsOnce_AndTheResultOpensOverTheStoppedLevelWithKillsAndDiamonds()
    {
        LoadGame();
        var enemies = Enemies();
        Assert.Equal(enemies.Length, Goal.Total);
        var cleared = 0;
        Goal.Cleared += () => cleared++;
        var diamonds = ResourceMgr.Instance.Diamond;

        for (var i = 0; i < enemies.Length - 1; i++)
        {
            Kill(enemies[i]);
            // A second hit in the killing frame finds it dead: one kill.
            Kill(enemies[i]);
            Frames(1);
            Assert.Equal(enemies.Length - 1 - i, Goal.Left);
        }
        Assert.False(Goal.IsCleared);
        Assert.DoesNotContain(LevelGoal.ClearedMessage, Infos);

        Kill(enemies[^1]);
        Assert.True(Goal.IsCleared);
        Assert.Equal(1, cleared);
        Frames(30);
        // The last coins still fly to the counter before the result covers them.
        Assert.False(ResultWindow.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Frames((int)(ResultWnd.OpenDelay * 60f));

        Assert.True(ResultWindow.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Player.Character.IsCursorLocked());
        Assert.Equal(CursorLockMode.None, Screen.LockState);
        Assert.Equal(1, cleared);
        Assert.Single(Infos, LevelGoal.ClearedMessage);
        Assert.Equal(1, ResultNatives(Infos));
        Assert.Equal(diamonds + enemies.Length, ResourceMgr.Instance.Diamond);
        Assert.Equal($"击杀 {enemies.Length}", SceneObject.Find("Kills")!.GetComponent<Text>()!.Value);
        Assert.Equal($"获得钻石 {enemies.Length}", SceneObject.Find("Diamonds")!.GetComponent<Text>()!.Value);
        Assert.Equal(LevelPause.PauseButton, Result.hidden[0].Name);
        Assert.All(Result.hidden, h => Assert.False(h.ActiveSelf));

        var time = Time.Now;
        Frames(120);
        Assert.Equal(time, Time.Now);
        Assert.Equal(1, ResultNatives(Infos));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_ReportsLevelOneOnce_WhenTheReporterExists(bool reporter)
    {
        // Classified as not bought: the reporter counts but sends nothing.
        Prefs.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, 2);
        LoadGame();
        var mgr = reporter ? new SceneObject("Reporter").AddComponent<GameBehaviorMgr>() : null;
        Assert.Equal(reporter, GameBehaviorMgr.Instance is not null);
        ClearLevel();
        Result.Open();
        Frames(5);

        Assert.True(Result.IsOpen);
        if (mgr is not null) Assert.Equal(1, mgr.behaviorData.level_num);
        Assert.Equal(reporter, Prefs.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY).Contains("\"level_num\":1", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(LevelResult.AgainButton, GameContent.GameScene)]
    [InlineData(LevelResult.MenuButton, GameContent.MenuScene)]
    public void ResultButtons_LoadTheirScene_WithTimeRunning(string button, string scene)
    {
        LoadGame();
        var goal = Goal;
        ClearLevel();
        SceneObject.Find(button)!.GetComponent<Button>()!.Press();
        Frames(2);

        Assert.Equal(scene, Rt.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        var before = Time.Now;
        Frames(30);
        Assert.True(Time.Now > before + 0.4f, "game time stands still after the result");
        if (scene == GameContent.GameScene)
        {
            Assert.NotSame(goal, LevelGoal.Current);
            Assert.False(Goal.IsCleared);
            Assert.Equal(goal.Total, Goal.Total);
            Assert.False(ResultWindow.ActiveSelf);
        }
        else Assert.Null(LevelGoal.Current);
        // Again is play (the pointer taken for looking round); the menu is clicked.
        Assert.Equal(scene == GameContent.GameScene ? CursorLockMode.Locked : CursorLockMode.None, Screen.LockState);
        Assert.Empty(Errors);
    }

    // The pause and the result must not undo each other: a pause open as the result comes goes, the pause button is
    // gone while the result shows, and Escape neither locks the pointer for good nor starts the level again.
    [Fact]
    public void PauseOpenWhenTheResultComes_Closes_AndEscapeKeepsTheLevelStopped()
    {
        LoadGame();
        ClearLevel();
        Assert.True(Result.IsOpen);
        var pause = SceneObject.FindFirstOfType<PauseWnd>(includeInactive: true)!;
        // The pause opened in the same frame as the result (a tap on the button as the window came).
        pause.SceneObject.SetActive(true);
        Result.window!.SetActive(false);
        Result.Open();
        Frames(1);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.True(Result.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        Tap(Key.Escape);
        Frames(2);
        Assert.True(Result.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Player.Character.IsCursorLocked());
        Assert.Empty(Errors);
    }

    [Fact]
    public void SpawnExtra_IsAnEnemyOfItsAreaOnFreeFloor_CountedTillItDies()
    {
        LoadGame();
        var total = Goal.Total;
        var grid = NavigationSystem.For(Rt).Grid!;
        var spawned = new List<SceneObject>();
        // Eight more in each area, as a benchmark's crowd: each still finds room of its own.
        for (var i = 0; i < LevelEnemies.Areas.Length * 8; i++)
        {
            var enemy = LevelEnemies.SpawnExtra(i);
            spawned.Add(enemy);
            var ai = enemy.GetComponent<SampleAI>()!;
            Assert.Equal(LevelEnemies.Areas[i % LevelEnemies.Areas.Length].Name, ai.patrolArea!.Name);
            Assert.True(ai.patrolArea.IsWithinBounds(enemy.Transform.Position), $"{enemy.Name} outside its area");
            Assert.True(grid.IsReachable(enemy.Transform.Position, ai.patrolArea.waypoints[0].Position), $"{enemy.Name} cannot walk its route");
            Assert.NotNull(enemy.GetComponent<EnemyHealth>());
            Assert.NotNull(enemy.GetComponentInChildren<HealthBar>());
        }
        Assert.Equal(total + spawned.Count, Goal.Total);
        foreach (var e in Enemies())
            Assert.All(Enemies().Where(o => o != e), o => Assert.True(Vector3.Distance(o.Transform.Position, e.Transform.Position) > 1f, $"{o.Name} stands in {e.Name}"));

        Frames(120);
        Assert.All(spawned, e => Assert.True(e.GetComponent<SampleAI>()!.navMeshAgent is not null));
        foreach (var e in Enemies().Except(spawned)) Kill(e);
        Frames(1);
        Assert.False(Goal.IsCleared);
        Assert.Equal(spawned.Count, Goal.Left);
        foreach (var e in spawned) Kill(e);
        Assert.True(Goal.IsCleared);
        Assert.Empty(Errors);
    }

    [Fact]
    public void EnemyGoneWithoutDying_IsNoKill()
    {
        LoadGame();
        var enemy = Enemies()[0];
        EngineObject.DestroyImmediate(enemy);
        Frames(1);
        Assert.Equal(Goal.Total, Goal.Left);
        Assert.False(Goal.IsCleared);
    }
}
