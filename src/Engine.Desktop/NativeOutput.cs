using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>
/// Keeps the terminal readable: raylib's trace log and ALSA's error messages go to the engine log (debug level;
/// raylib's errors at error level) instead of straight to stdout and stderr.
/// </summary>
internal static unsafe class NativeOutput
{
    private static readonly Lock Gate = new();
    private static bool _installed;
    private static bool _collecting;
    private static int _collected;
    private static string? _firstCollected;
    private static int _sampleRate;
    private static TraceLogLevel _traceLevel = TraceLogLevel.Info;

    /// <summary>Sets the least severe raylib message that is logged, remembered so the sound device can read its own report.</summary>
    public static void SetTraceLogLevel(TraceLogLevel level)
    {
        lock (Gate) _traceLevel = level;
        Raylib.SetTraceLogLevel(level);
    }

    /// <summary>Routes both libraries' output into the engine log; later calls do nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        InstallAlsaHandler();
    }

    /// <summary>
    /// Opens raylib's sound device with ALSA's messages counted rather than logged one by one (a machine without a
    /// sound card makes dozens), then logs one debug line about them. Returns the rate, in frames a second, at which
    /// raylib mixes (from its report of the opened device; 0 when it did not say).
    /// </summary>
    public static int InitAudioDevice(LogService log)
    {
        Install();
        TraceLogLevel quietest;
        lock (Gate) { _collecting = true; _collected = 0; _firstCollected = null; _sampleRate = 0; quietest = _traceLevel; }
        try
        {
            // The mixing rate is only in raylib's informational report of the opened device.
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(quietest);
            int count;
            string? first;
            lock (Gate) { _collecting = false; count = _collected; first = _firstCollected; }
            if (count > 0) log.Debug($"ALSA reported {count} errors while the sound device opened; the first: {first}");
        }
        lock (Gate) return _sampleRate;
    }

    /// <summary>The mixing rate in raylib's line "    > Sample rate:   48000 -> 44100" (mixed -> device), or 0.</summary>
    public static int MixingRate(string message)
    {
        const string Label = "> Sample rate:";
        var at = message.IndexOf(Label, StringComparison.Ordinal);
        if (at < 0) return 0;
        var rest = message.AsSpan(at + Label.Length).TrimStart();
        var end = rest.IndexOf(' ');
        if (end >= 0) rest = rest[..end];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rate) ? rate : 0;
    }

    private static void InstallAlsaHandler()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The handle is never freed, so the handler stays valid when the sound backend unloads its own reference.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into native code.
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            lock (Gate)
                if (_collecting && MixingRate(message) is > 0 and var rate) _sampleRate = rate;
            if ((TraceLogLevel)level >= TraceLogLevel.Error) EngineLog.Error(message);
            else EngineLog.Debug(message);
        }
        catch (Exception)
        {
        }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...): the fixed arguments are read, the format is logged unexpanded.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        try
        {
            var message = $"{Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)fmt)}{(err != 0 ? $" (error {err})" : "")}";
            lock (Gate)
            {
                if (_collecting)
                {
                    _collected++;
                    _firstCollected ??= message;
                    return;
                }
            }
            EngineLog.Debug("ALSA: " + message);
        }
        catch (Exception)
        {
        }
    }
}
