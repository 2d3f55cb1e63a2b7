using System.Runtime.ExceptionServices;

namespace Anvil;

/// <summary>Start-up work that runs on a thread of its own while the caller goes on (opening the window, say).</summary>
/// <remarks>
/// For start-up only, never inside the frame loop: <see cref="Take"/> waits for the work if it has not finished yet.
/// The work must touch no runtime state and no graphics; an exception it throws is thrown again by <see cref="Take"/>.
/// </remarks>
public sealed class BackgroundWork<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    /// <summary>Starts <paramref name="work"/> on a background thread named <paramref name="name"/>.</summary>
    public BackgroundWork(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _error = ExceptionDispatchInfo.Capture(e); }
        }) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>The work's result, once it is done.</summary>
    public T Take()
    {
        _thread.Join();
        _error?.Throw();
        return _result!;
    }
}
