namespace Anvil;

/// <summary>Runs actions on the main thread; the runtime drains it at the start of each frame.</summary>
public interface IMainThreadQueue
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread; callable from any thread.</summary>
    void Post(Action action);
}
