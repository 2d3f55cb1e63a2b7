/*
 * Writes each input to a settings file, loads it and accepts either a StartupError that names the
 * file or settings whose numbers lie in range. The file lives in a temporary directory that
 * belongs to the target and goes when it is disposed.
 */
using Gunwright.App;

namespace Gunwright.Fuzz;

/// <summary>The settings file: taken with every value in its documented range, or refused with a message naming the problem.</summary>
public sealed class SettingsFileTarget : FuzzTarget
{
    /// <summary>
    /// Made once per target; Check overwrites the same file in it, so checks on one instance must
    /// not run in parallel.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gunwright-fuzz-settings-").FullName;

    public override IReadOnlyList<string> Tokens { get; } =
    [
        .. JsonTokens, "\"window\":", "\"width\":", "\"height\":", "\"targetFps\":", "\"vsync\":", "\"font\":", "\"platform\":",
        "\"mChannel\":", "\"desktopHost\":", "\"answerDelay\":", "\"endpoints\":", "\"adSwitchHost\":", "\"http://a:1\"", "\"a:99999\"",
        "\"http\":", "\"timeout\":", "\"maxResponseBytes\":", "\"demo\":", "\"boxes\":", "0.1", "600", "64", "16384",
    ];

    public override void Check(byte[] input)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllBytes(path, input);

        AppSettings settings;
        try
        {
            settings = AppSettings.Load(path);
        }
        catch (StartupError e)
        {
            // The message must begin with the very path passed to Load; other exception types are
            // not caught and fail the check.
            Assert.StartsWith($"settings file '{path}'", e.Message, StringComparison.Ordinal);
            return;
        }

        var w = settings.Window;
        Assert.InRange(w.width, WindowSettings.MinSize, WindowSettings.MaxSize);
        Assert.InRange(w.height, WindowSettings.MinSize, WindowSettings.MaxSize);
        Assert.InRange(w.targetFps, 0, WindowSettings.MaxTargetFps);
        Assert.InRange(settings.Platform.mChannel, 0, 6);
        Assert.InRange(settings.Http.Timeout.TotalSeconds, 0.1, 300);
        // Both bounds are inclusive, and 64 << 20 is 67108864 bytes.
        Assert.InRange(settings.Http.MaxResponseBytes, 1024, 64 << 20);
    }

    public override void Dispose()
    {
        Directory.Delete(_dir, true);
        base.Dispose();
    }
}
