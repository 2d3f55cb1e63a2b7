using System.Text;
using Anvil;

namespace Gunwright.Fuzz;

/// <summary>
/// The preferences file on load: the store never throws; a file it cannot take whole is moved aside unchanged; what
/// it loaded saves to a file that loads cleanly and saves to the same bytes again.
/// </summary>
public sealed class PrefsFileTarget : FuzzTarget
{
    public override IReadOnlyList<string> Tokens { get; } = [.. JsonTokens, "\"k\":", "\"IsAgree\":", "1.5", "\"1\"", "1e3", "3.4028236e38"];

    public override void Check(byte[] input)
    {
        var dir = Directory.CreateTempSubdirectory("gunwright-fuzz-prefs-").FullName;
        try
        {
            var path = Path.Combine(dir, PrefsStore.FileName);
            File.WriteAllBytes(path, input);

            var first = Load(path, out var firstErrors);
            var aside = Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*");
            Assert.True(aside.Length <= 1, "moved aside more than once");
            if (aside.Length == 1) Assert.Equal(input, File.ReadAllBytes(aside[0]));
            Assert.Equal(firstErrors > 0, aside.Length == 1);
            ForceSave(first);
            var saved = File.Exists(path) ? File.ReadAllBytes(path) : null;
            if (saved is null) return;

            var second = Load(path, out var secondErrors);
            Assert.True(secondErrors == 0, "the saved file does not load cleanly: " + Encoding.UTF8.GetString(saved));
            ForceSave(second);
            Assert.Equal(Encoding.UTF8.GetString(saved), File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static PrefsStore Load(string path, out int errors)
    {
        using var log = new LogService(TimeProvider.System, null, writeConsole: false);
        var store = new PrefsStore(path, log);
        errors = log.Entries.Count(e => e.Level == LogLevel.Error);
        return store;
    }

    // A change undone still marks the store changed, so the save writes what was loaded.
    private static void ForceSave(PrefsStore store)
    {
        const string probe = "\u0001fuzz-probe";
        var had = store.HasKey(probe);
        store.SetInt(probe, 1);
        if (!had) store.DeleteKey(probe);
        store.Save();
    }
}
