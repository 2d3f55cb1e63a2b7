using Anvil;
using Microsoft.Extensions.Time.Testing;

namespace Gunwright.Tests;

/// <summary>A fresh headless runtime per test with the game's content registered (no scene loaded).</summary>
public abstract class GameFixture : IDisposable
{
    /// <param name="randomSeed">Fixes the gameplay draws for tests that need the same ones every run.</param>
    protected GameFixture(int? randomSeed = null)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        Rt = new Runtime(new RuntimeOptions { TimeProvider = Clock, RandomSeed = randomSeed });
        new GameContent().Register(Rt);
    }

    protected FakeTimeProvider Clock { get; }

    protected Runtime Rt { get; }

    protected List<string> Errors => Rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    protected List<string> Infos => Rt.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    protected void Frames(int n, float dt = 1f / 60f) => Rt.StepFrames(n, dt);

    /// <summary>Loads a throwaway scene built by <paramref name="build"/> (at once).</summary>
    protected void LoadScene(string name, Action build)
    {
        var index = 100 + Rt.Scenes.BuildList.Count;
        Rt.Scenes.Register(index, name, _ => build());
        Rt.Scenes.LoadNow(Rt.Scenes.Get(index)!);
    }

    public void Dispose()
    {
        Rt.Dispose();
        GC.SuppressFinalize(this);
    }
}
