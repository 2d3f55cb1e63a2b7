using System.Collections.Concurrent;

namespace Anvil.Tests.Net;

/// <summary>Main-thread queue the test drains by hand, like the runtime does at the start of a frame.</summary>
internal sealed class ManualQueue : IMainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();
    private readonly SemaphoreSlim _posted = new(0);

    public void Post(Action action)
    {
        _actions.Enqueue(action);
        _posted.Release();
    }

    /// <summary>Waits until something was posted, without running it.</summary>
    public async Task WaitForPostAsync()
    {
        if (!await _posted.WaitAsync(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("nothing was posted to the main thread");
    }

    public int Drain()
    {
        var count = 0;
        while (_actions.TryDequeue(out var action))
        {
            action();
            count++;
        }

        return count;
    }
}
