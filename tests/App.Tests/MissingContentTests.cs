/*
 * Damages one content file in a private copy of the built game, runs a scene headless and checks
 * from the exit code and the log that the game names the damage and still reaches its last frame.
 * The theory copies the game, deletes, halves or rewrites the file, prepares a data directory with
 * the consent stored, and reads the log once the process has ended. Copy and data lie under one
 * temp folder, which Dispose deletes.
 */
namespace Gunwright.App.Tests;

/// <summary>The built game with one of its content files gone or damaged, as a broken install leaves it: it runs on, saying what is missing.</summary>
public sealed class MissingContentTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // File under content/, what happens to it, the scene run, the lines the log must hold.
    [Theory]
    [InlineData("广告参数SO.json", "missing", "Start", "ERROR 广告参数SO没找到")]
    [InlineData("广告参数SO.json", "name twice", "Start", "ERROR Data asset '广告参数SO' could not be read", "ERROR 广告参数SO没找到")]
    [InlineData("特殊屏蔽SO.json", "cut short", "Game", "ERROR Data asset '特殊屏蔽SO' could not be read")]
    [InlineData("Data/WeaponInfo.json", "missing", "Game", "ERROR 没有找到武器数据 Data/WeaponInfo")]
    [InlineData("Data/WeaponInfo.json", "name twice", "Game", "ERROR Data asset 'Data/WeaponInfo' could not be read", "ERROR 没有找到武器数据 Data/WeaponInfo")]
    [InlineData("Input/PlayerActions.json", "missing", "Game", "ERROR PlayerInput on 'Player' has no action asset.")]
    [InlineData("UiDemo/badge.png", "cut short", "UiDemo", "ERROR Picture 'UiDemo/badge' could not be decoded: ")]
    public void DamagedContentFile_IsLoggedAsSuch_AndTheGameRunsOn(string file, string damage, string scene, string line, string? second = null)
    {
        // The damage goes into a copy under the test's own folder, so the build output that other
        // tests start from keeps its content.
        var game = GameProcess.Copy(Path.Combine(_dir, "game"));
        var path = Path.Combine(Path.GetDirectoryName(game)!, "content", file);
        // Reading first also proves the row names a real file: File.Delete says nothing about an
        // absent one, so a misspelt path would otherwise pass as "missing".
        var bytes = File.ReadAllBytes(path);
        if (damage == "missing") File.Delete(path);
        else if (damage == "cut short") File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        else File.WriteAllText(path, """{"$type": "x", "$type": "y"}""");
        var data = GameProcess.Consented(Path.Combine(_dir, "data"));

        using var running = GameProcess.Start(["--headless", "--scene", scene, "--frames", "300", "--data-dir", data], gameDll: game);
        var r = running.WaitForExit();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var log = GameProcess.LogMessages(data);
        Assert.Contains(log, l => l.StartsWith(line, StringComparison.Ordinal));
        if (second is not null) Assert.Contains(log, l => l.StartsWith(second, StringComparison.Ordinal));
        // char.IsControl covers line breaks and tabs, so error text quoted in a message must stay
        // printable.
        Assert.DoesNotContain(log, l => l.Contains("Exception: ", StringComparison.Ordinal) || l.Any(char.IsControl));
        // The last message shows the run got through its 300 frames after the damage was logged.
        Assert.StartsWith("INFO Gunwright quits after 300 frames", log[^1], StringComparison.Ordinal);
    }
}
