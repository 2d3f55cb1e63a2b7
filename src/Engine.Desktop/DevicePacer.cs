using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// Paces raylib's mixer thread with <see cref="DevicePace"/>, on the mixed output, so a device that never blocks
/// does not keep a core busy. The wait runs inside raylib's mixing lock: the main thread says when it is about to
/// call into the sound library (<see cref="Calls"/>), and the wait breaks off and stays off until it is done.
/// </summary>
internal static unsafe class DevicePacer
{
    private static DevicePace _pace;
    private static int _sampleRate;
    private static int _mainInside;
    private static bool _attached;

    /// <summary>Starts pacing a device opened at <paramref name="sampleRate"/> frames a second (0: unknown, not paced).</summary>
    public static void Attach(int sampleRate)
    {
        if (_attached || sampleRate <= 0) return;
        _pace = default;
        Volatile.Write(ref _sampleRate, sampleRate);
        Raylib.AttachAudioMixedProcessor(&OnMixed);
        _attached = true;
    }

    /// <summary>Stops pacing; before the device closes.</summary>
    public static void Detach()
    {
        if (!_attached) return;
        Raylib.DetachAudioMixedProcessor(&OnMixed);
        _attached = false;
    }

    /// <summary>The main thread is about to call into the sound library: the pacer lets go of the mixing lock until the scope is disposed.</summary>
    public static Scope Calls()
    {
        Interlocked.Increment(ref _mainInside);
        return default;
    }

    /// <summary>The main thread's calls into the sound library, while it lives.</summary>
    public readonly ref struct Scope
    {
        /// <summary>The calls are done.</summary>
        public void Dispose() => Interlocked.Decrement(ref _mainInside);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        var rate = Volatile.Read(ref _sampleRate);
        if (rate <= 0) return;
        var now = Stopwatch.GetTimestamp();
        var wait = _pace.Hand((double)now / Stopwatch.Frequency, (double)frames / rate);
        var until = now + (long)(wait * Stopwatch.Frequency);
        // Short sleeps, so a main thread waiting for the lock gets it within about a millisecond.
        while (Volatile.Read(ref _mainInside) == 0 && Stopwatch.GetTimestamp() < until) Thread.Sleep(1);
    }
}
