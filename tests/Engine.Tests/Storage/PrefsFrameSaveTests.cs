/*
 * Steps a Runtime frame by frame, with a fake clock and a fresh data folder, and looks at the
 * preferences file between steps. Changes go in through the runtime's Prefs; the effects are read
 * back from disk, the dirty flag and the log. Disposing the runtime is also a write point, so it
 * has to happen before the temp folder is deleted.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Storage;

/// <summary>Preferences changed in a frame reach disk at its end, in one write, and a frame without changes writes nothing.</summary>
public sealed class PrefsFrameSaveTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Runtime _rt;

    public PrefsFrameSaveTests() => _rt = new Runtime(new RuntimeOptions
    {
        TimeProvider = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero)),
        DataDirectory = _dir.Path,
        ContentDirectory = Path.Combine(AppContext.BaseDirectory, "no-content"),
    });

    private string PrefsPath => _dir.File(PrefsStore.FileName);

    public void Dispose()
    {
        _rt.Dispose();
        _dir.Dispose();
    }

    private JsonNode OnDisk() => JsonNode.Parse(File.ReadAllText(PrefsPath))!;

    [Fact]
    public void ValuesChangedInAFrame_AreOnDiskWhenTheFrameEnds()
    {
        _rt.Step(1f / 60f);
        Assert.False(File.Exists(PrefsPath));

        _rt.Prefs.SetInt("CurrentDiamondNum", 40);
        _rt.Prefs.SetString("nextPowerUp", "1798020300");
        _rt.Step(1f / 60f);

        Assert.Equal(40, OnDisk()["CurrentDiamondNum"]!.GetValue<int>());
        Assert.Equal("1798020300", OnDisk()["nextPowerUp"]!.GetValue<string>());
        Assert.False(_rt.Prefs.IsDirty);
    }

    [Fact]
    public void FrameWithoutChanges_WritesNothing()
    {
        _rt.Prefs.SetInt("a", 1);
        _rt.Step(1f / 60f);
        // With the file gone, any later write would show up as a new file.
        File.Delete(PrefsPath);

        _rt.Prefs.SetInt("a", 1); // the same value is no change
        _rt.StepFrames(3);

        Assert.False(File.Exists(PrefsPath));
        // The wildcard also catches temp or set-aside copies next to the file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path, "prefs.json*"));
    }

    [Fact]
    public void AfterAFailedFrameWrite_FramesWaitForTheNextChange_ButQuittingWritesWhatIsPending()
    {
        // A file where the data folder belongs makes every write fail.
        Directory.Delete(_dir.Path, true);
        File.WriteAllText(_dir.Path, "");
        _rt.Prefs.SetInt("WeaponUnlockPistol", 1);
        _rt.StepFrames(3);
        Assert.Single(_rt.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(_rt.Prefs.IsDirty);

        File.Delete(_dir.Path);
        // The obstacle is gone, but no value has changed since the failed write, so these frames
        // must not retry.
        _rt.StepFrames(2);
        Assert.False(File.Exists(PrefsPath));

        // The test class disposes the runtime again afterwards, so a second Dispose must be
        // harmless.
        _rt.Dispose();
        Assert.Equal(1, OnDisk()["WeaponUnlockPistol"]!.GetValue<int>());
    }
}
