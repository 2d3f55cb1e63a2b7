using Anvil;
using Microsoft.Extensions.Time.Testing;

namespace Gunwright.Tests;

/// <summary>A fresh headless runtime per test with the game's content registered (no scene loaded).</summary>
public abstract class GameFixture : IDisposable
{
    /// <param name="randomSeed">Fixes the gameplay draws for tests that need the same ones every run.</param>
    /// <param name="prefsOnDisk">Saves preferences in a scratch data directory of the test's own, as the game does; in memory otherwise.</param>
    protected GameFixture(int? randomSeed = null, bool prefsOnDisk = false)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        DataDir = prefsOnDisk ? Directory.CreateTempSubdirectory("gunwright-prefs-").FullName : null;
        Rt = new Runtime(new RuntimeOptions { TimeProvider = Clock, RandomSeed = randomSeed, DataDirectory = DataDir });
        new GameContent().Register(Rt);
    }

    protected FakeTimeProvider Clock { get; }

    /// <summary>The scratch data directory, when preferences are on disk.</summary>
    protected string? DataDir { get; }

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
        if (DataDir is not null)
        {
            try { Directory.Delete(DataDir, true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
