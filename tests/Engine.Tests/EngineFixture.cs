using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests;

/// <summary>A fresh headless runtime per test, with a fake wall clock and an in-memory log and store.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        Rt = new Runtime(new RuntimeOptions { TimeProvider = Clock, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "no-content") });
    }

    protected FakeTimeProvider Clock { get; }

    protected Runtime Rt { get; }

    /// <summary>Log messages so far, in order.</summary>
    protected IReadOnlyList<string> LogMessages => Rt.Log.Entries.Select(e => e.Message).ToList();

    protected void Frames(int n, float dt = 1f / 60f) => Rt.StepFrames(n, dt);

    public void Dispose()
    {
        Rt.Dispose();
        GC.SuppressFinalize(this);
    }
}
