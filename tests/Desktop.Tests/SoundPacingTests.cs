using System.Runtime.InteropServices;

namespace Anvil.Desktop.Tests;

/// <summary>
/// The mixer waits like a real device: on one that takes sound as it plays it, it never waits; on one that never
/// blocks (ALSA's null device) it is held to the clock, so its thread sits idle instead of keeping a core busy.
/// </summary>
public sealed partial class SoundPacingTests
{
    [Theory]
    [InlineData(1.0, 0.0)]     // a real device at the system clock's rate
    [InlineData(1.005, 0.0)]   // its clock half a percent fast
    [InlineData(0.99, 0.0)]    // a percent slow
    [InlineData(1.0, 0.030)]   // with its buffer filled at once when it starts
    public void Hand_DeviceTakingSoundAsItPlays_NeverWaits(double clockRate, double bufferAtStart)
    {
        var pace = new DevicePace();
        const double Period = 0.010;
        Assert.Equal(0, pace.Hand(100.0, bufferAtStart));
        for (var i = 0; i < 60_000; i++) // ten minutes of periods
            Assert.Equal(0, pace.Hand(100.0 + (i * Period / clockRate), Period));
    }

    [Fact]
    public void Hand_DeviceThatNeverBlocks_IsHeldToTheClockWithinTheAllowance()
    {
        var pace = new DevicePace();
        var now = 50.0;
        var handed = 0.0;
        // Each hand-over takes 10 µs of mixing, then the wait asked for.
        for (var i = 0; i < 10_000; i++)
        {
            now += 0.00001;
            handed += 0.010;
            now += pace.Hand(now, 0.010);
        }
        var played = now - 50.0;
        Assert.InRange(handed - played, 0, DevicePace.AheadSeconds + 0.011);
        Assert.InRange(played, 99.0, 100.5);
    }

    [Theory]
    [InlineData("raylib:     > Sample rate:   48000 -> 44100", 48000)]
    [InlineData("raylib:     > Sample rate:   96000", 96000)]
    [InlineData("raylib:     > Channels:      2 -> 2", 0)]
    [InlineData("raylib:     > Sample rate:   fast -> 44100", 0)]
    public void MixingRate_RaylibsDeviceLine_GivesTheMixedRate(string line, int rate) =>
        Assert.Equal(rate, NativeOutput.MixingRate(line));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    // A window quietens raylib's trace log before the game opens its sound device; the device must be paced all the same.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void NullDevice_IdleSecond_SoundThreadsUseFarLessThanACore(bool logQuietened)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads thread times from /proc");
        var dir = Directory.CreateTempSubdirectory("sound-pacing-").FullName;
        var conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\n");
        // The sound library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        SetEnv("ALSA_CONFIG_PATH", conf, 1);
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir });
        NativeOutput.SetTraceLogLevel(logQuietened ? Raylib_cs.TraceLogLevel.Warning : Raylib_cs.TraceLogLevel.Info);
        var before = Threads();
        var audio = runtime.AddModule(new DesktopAudioDevice());
        Skip.IfNot(audio.Ready, "the null sound device did not open");
        var sound = Threads();
        sound.ExceptWith(before);
        Thread.Sleep(300); // past the start-up allowance, which a device may take at once
        var cpu0 = CpuMs(sound);
        var t0 = Environment.TickCount64;
        Thread.Sleep(1000);
        var perSecond = (CpuMs(sound) - cpu0) * 1000.0 / (Environment.TickCount64 - t0);
        // Spinning, the mixer takes what a core it gets can give (hundreds of ms a second even on a loaded machine).
        Assert.True(perSecond < 100, $"sound threads used {perSecond:0} ms of CPU per second idle");
        Directory.Delete(dir, true);
    }

    private static HashSet<int> Threads() =>
        Directory.GetDirectories("/proc/self/task").Select(d => int.Parse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();

    private static double CpuMs(IEnumerable<int> threads)
    {
        var ticks = 0L;
        foreach (var id in threads)
        {
            // After the name in parentheses: utime and stime are the 14th and 15th fields, in clock ticks (100 a second).
            var stat = File.ReadAllText($"/proc/self/task/{id}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            ticks += long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture);
        }
        return ticks * 10.0;
    }
}
