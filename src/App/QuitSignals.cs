using System.Runtime.InteropServices;

namespace Gunwright.App;

/// <summary>
/// Turns the first SIGINT or SIGTERM into a normal quit on the main loop (final frame and screenshot, prefs saved,
/// the "quits" line); a second one is left to its default action, so a stuck quit can still be interrupted.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private QuitSignals()
    {
        var list = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { list.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        _registrations = list.ToArray();
    }

    /// <summary>The signal that asked to quit ("SIGTERM"), or null.</summary>
    public string? Received => Volatile.Read(ref _received) switch
    {
        0 => null,
        var s => ((PosixSignal)s).ToString(),
    };

    public static QuitSignals Register() => new();

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    // Runs on a thread-pool thread: only a flag is set, the main loop acts on it.
    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0) context.Cancel = true;
    }
}
