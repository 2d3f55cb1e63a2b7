/*
 * Exercises PrefsStore through its files: what it writes, what it reads back, and what it does
 * with content it cannot use. Creating a store loads the file, setters change memory and mark it
 * dirty, and Save writes; so tests usually set and save with one store and assert through a fresh
 * one, which can only know what is on disk. The fake clock fixes the time stamps in the names of
 * set-aside copies, and the log's entries show how often a problem was reported. Copies named
 * ".corrupt-" come from loading, ".kept-" ones from a read that could not convert.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Two seconds before midnight UTC, so a shift to another time zone also changes the date in a
    /// file name.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 4, 23, 59, 58, TimeSpan.Zero));
    private readonly LogService _log;

    public PrefsStoreTests() => _log = new LogService(_clock, null, writeConsole: false);

    private string PrefsPath => _dir.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-1, "-1")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Int_RoundTripsAsJsonInteger(int value, string json)
    {
        var store = NewStore();
        store.SetInt("k", value);
        store.Save();

        Assert.Equal("{\n  \"k\": " + json + "\n}", ReadFile());
        // 42 is not among the tested values, so a lost key cannot pass as a match.
        Assert.Equal(value, NewStore().GetInt("k", 42));
    }

    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(1.401298E-45f, "1.0E-45")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(0.33333334f, "0.33333334")]
    public void Float_RoundTripsExactlyWithFractionPart(float value, string json)
    {
        // A whole number keeps a fraction part, 1f being written as 1.0, which sets it apart from
        // the integer 1 in the file.
        var store = NewStore();
        store.SetFloat("k", value);
        store.Save();

        Assert.Equal("{\n  \"k\": " + json + "\n}", ReadFile());
        // Bits are compared because -0f equals 0f as a number, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(NewStore().GetFloat("k", 42f)));
    }

    [Theory]
    [InlineData("玩家名字", "\"玩家名字\"")]
    [InlineData("", "\"\"")]
    [InlineData("他说\"你好\"\n第二行\t\\", "\"他说\\\"你好\\\"\\n第二行\\t\\\\\"")]
    [InlineData("<b>&'", "\"<b>&'\"")]
    // Characters outside the basic plane are escaped by the relaxed encoder, which is still exact on reload.
    [InlineData("🎯", "\"\\uD83C\\uDFAF\"")]
    public void String_RoundTripsAndStaysReadable(string value, string json)
    {
        var store = NewStore();
        // The key is not ASCII either, so names must stay as readable as values.
        store.SetString("名字", value);
        store.Save();

        Assert.Equal("{\n  \"名字\": " + json + "\n}", ReadFile());
        Assert.Equal(value, NewStore().GetString("名字", "default"));
    }

    [Fact]
    public void File_KeepsKeysInInsertionOrder()
    {
        // Order runs b, a, c; replacing a leaves it in place even with a new type; deleting b
        // leaves a, c; adding b again appends it, giving a, c, b.
        var store = NewStore();
        store.SetInt("b", 1);
        store.SetFloat("a", 2f);
        store.SetString("c", "3");
        store.SetString("a", "replaced keeps its place");
        store.DeleteKey("b");
        store.SetInt("b", 4);
        store.Save();

        using var doc = JsonDocument.Parse(ReadFile());
        Assert.Equal(["a", "c", "b"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["a", "c", "b"], ReadKeyOrderAfterReload());
    }

    // The file's value, the type it is read as, and what the read gives ("default" when it does not convert without loss).
    [Theory]
    [InlineData("7", "int", "7")]
    [InlineData("1.0", "int", "1")]
    [InlineData("1e3", "int", "1000")]
    [InlineData("\"1\"", "int", "1")]
    [InlineData("\"-12\"", "int", "-12")]
    [InlineData("\"2.50e1\"", "int", "25")]
    [InlineData("1.5", "int", "default")]
    [InlineData("3000000000", "int", "default")]
    [InlineData("1e-50", "int", "default")]
    [InlineData("2147483647.0000000001", "int", "default")]
    [InlineData("\"abc\"", "int", "default")]
    [InlineData("\" 1\"", "int", "default")]
    [InlineData("true", "int", "default")]
    [InlineData("7.5", "float", "7.5")]
    [InlineData("7", "float", "7")]
    [InlineData("\"1.5\"", "float", "1.5")]
    [InlineData("16777217", "float", "default")]
    [InlineData("1e99", "float", "default")]
    [InlineData("\"NaN\"", "float", "default")]
    [InlineData("null", "float", "default")]
    [InlineData("\"五\"", "string", "五")]
    [InlineData("7", "string", "7")]
    [InlineData("1.50", "string", "1.50")]
    [InlineData("[1]", "string", "default")]
    public void Get_ConvertsWhatConvertsWithoutLoss_AndKeepsTheRestAside(string json, string readAs, string expected)
    {
        // Loss is judged on the number as written. 16777217 is 2^24 + 1 and a float would round it
        // to 16777216; 2147483647.0000000001 is no integer although a double would round it to
        // one. A string converts when it holds a plain number, but not with a leading space.
        File.WriteAllText(PrefsPath, "{\"k\": " + json + "}");
        var prefs = NewStore();

        // -99 is no expected value in the cases, so getting it back means the default was used.
        var read = readAs switch
        {
            "int" => prefs.GetInt("k", -99).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => prefs.GetFloat("k", -99f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => prefs.GetString("k", "-99"),
        };

        var kept = PrefsPath + ".kept-20250304-235958";
        if (expected != "default")
        {
            Assert.Equal(expected, read);
            Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
            Assert.False(File.Exists(kept));
            return;
        }

        Assert.Equal("-99", read);
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error).Message;
        // The message must name both the key and the copy, so a reader can find the value again.
        Assert.Contains("'k'", error, StringComparison.Ordinal);
        Assert.Contains(kept, error, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllText(kept));
        // Raw text is compared, so the copy holds the value digit for digit, not a reparsed form.
        Assert.Equal(JsonDocument.Parse(json).RootElement.GetRawText(), doc.RootElement.GetProperty("k").GetRawText());
    }

    [Fact]
    public void Get_Unconvertible_LogsOnce_AndTheKeptCopyOutlivesTheGameOverwritingIt()
    {
        File.WriteAllText(PrefsPath, "{\"BGM_MUTED\": \"yes\", \"FX_MUTED\": 1.5}");
        var prefs = NewStore();

        // What the game does: read with a default, then store the flag it now holds.
        prefs.SetInt("BGM_MUTED", prefs.GetInt("BGM_MUTED") + prefs.GetInt("BGM_MUTED"));
        prefs.SetInt("FX_MUTED", prefs.GetInt("FX_MUTED"));
        prefs.Save();

        // One error per key: BGM_MUTED is read twice but logged once, FX_MUTED once.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        // Both old values are in one copy, although the first key was already overwritten in
        // memory when the second was read.
        using var kept = JsonDocument.Parse(File.ReadAllText(PrefsPath + ".kept-20250304-235958"));
        Assert.Equal("yes", kept.RootElement.GetProperty("BGM_MUTED").GetString());
        Assert.Equal("1.5", kept.RootElement.GetProperty("FX_MUTED").GetRawText());
        // The default -1 shows that 0 really came from the file.
        Assert.Equal(0, NewStore().GetInt("BGM_MUTED", -1));
    }

    [Fact]
    public void Get_MemoryOnlyStore_ConvertsAndLogsWithoutWritingFiles()
    {
        // Without a path the store has no file, so an unconvertible read has nothing to set aside
        // and only logs.
        var prefs = new PrefsStore(null, _log, _clock);
        prefs.SetString("n", "12");
        prefs.SetFloat("f", 2.5f);

        Assert.Equal(12, prefs.GetInt("n"));
        Assert.Equal(12f, prefs.GetFloat("n"));
        Assert.Equal("2.5", prefs.GetString("f"));
        // 2.5 has no int form, so this is the one read that logs.
        Assert.Equal(-1, prefs.GetInt("f", -1));
        Assert.Single(_log.Entries);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Get_MissingKey_ReturnsDefaultOrTypeDefault()
    {
        var prefs = NewStore();

        Assert.False(prefs.HasKey("missing"));
        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal(0f, prefs.GetFloat("missing"));
        // A string's type default is the empty string, not null.
        Assert.Equal("", prefs.GetString("missing"));
        Assert.Equal(3, prefs.GetInt("missing", 3));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey_AndReachesDisk()
    {
        var prefs = NewStore();
        prefs.SetInt("keep", 1);
        prefs.SetInt("drop", 2);
        prefs.Save();

        prefs.DeleteKey("drop");
        prefs.DeleteKey("never-there");
        prefs.Save();

        var reloaded = NewStore();
        Assert.False(reloaded.HasKey("drop"));
        Assert.Equal(1, reloaded.GetInt("keep"));
    }

    [Fact]
    public void DeleteAll_EmptiesStoreAndFile()
    {
        var prefs = NewStore();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "二");
        prefs.Save();

        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
        prefs.Save();

        Assert.False(prefs.HasKey("a"));
        Assert.False(prefs.HasKey("b"));
        Assert.Equal("{}", ReadFile());
    }

    [Fact]
    public void IsDirty_TracksRealChangesOnly()
    {
        var prefs = NewStore();
        Assert.False(prefs.IsDirty);

        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        // Storing an equal value and deleting an absent key both leave the content as it was.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("missing");
        Assert.False(prefs.IsDirty);

        // 1f equals 1 as a number, but its type differs and the file would hold 1.0 instead of 1,
        // so it counts as a change.
        prefs.SetFloat("a", 1f);
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void Save_WhenNothingChanged_DoesNotTouchTheFile()
    {
        var prefs = NewStore();
        prefs.SetInt("a", 1);
        prefs.Save();
        File.Delete(PrefsPath);

        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void SaveAtFrameEnd_AfterAFailedWrite_WaitsForTheNextChange_ThenWritesEverything()
    {
        // A file where the data folder belongs makes every write fail.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "");
        var prefs = new PrefsStore(Path.Combine(blocker, "prefs.json"), _log, _clock);
        prefs.SetInt("a", 1);

        prefs.SaveAtFrameEnd();
        prefs.SaveAtFrameEnd();
        prefs.SaveAtFrameEnd();
        // Three frame ends give one error: after a failure the store stays dirty but holds back
        // until a value changes.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);

        File.Delete(blocker);
        // This change ends the wait; the write covers the whole store, so a is saved along with b.
        prefs.SetInt("b", 2);
        prefs.SaveAtFrameEnd();

        var saved = new PrefsStore(Path.Combine(blocker, "prefs.json"), _log, _clock);
        Assert.Equal((1, 2), (saved.GetInt("a"), saved.GetInt("b")));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void Save_CreatesMissingDirectory()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "prefs.json");
        var prefs = new PrefsStore(path, _log, _clock);
        prefs.SetInt("x", 1);

        prefs.Save();

        Assert.Equal(1, new PrefsStore(path, _log, _clock).GetInt("x"));
        // Neither the absent file at load nor the created folders are worth a log line.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void MemoryOnly_KeepsValuesAndSaveWritesNothing()
    {
        var prefs = new PrefsStore(null, _log, _clock);
        prefs.SetString("k", "v");

        prefs.Save();

        Assert.Null(prefs.FilePath);
        // Save clears the flag even with no file to write, or a memory-only store would stay
        // dirty.
        Assert.False(prefs.IsDirty);
        Assert.Equal("v", prefs.GetString("k"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_NonFinite_IsRefusedAndLogged(float value)
    {
        var prefs = NewStore();
        // JSON numbers cannot express NaN or infinity. A finite value goes in first, to show that
        // a refused one leaves it in place.
        prefs.SetFloat("k", 1f);

        prefs.SetFloat("k", value);

        Assert.Equal(1f, prefs.GetFloat("k"));
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
    }

    /// <summary>
    /// Contents are raw bytes because some cases are not valid text; the label shows in the message
    /// when the file was not moved.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"a\": 1, \"b\": \"半") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "empty", [] },
        { "invalid utf-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "binary garbage", [0x00, 0x01, 0x02, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Load_CorruptFile_IsMovedAsideLoggedOnceAndStoreStartsEmpty(string what, byte[] contents)
    {
        // 23:59:58 UTC plus eight hours is 07:59:58 on the next day, so the expected name proves
        // that local time is used.
        _clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8"));
        File.WriteAllBytes(PrefsPath, contents);

        var prefs = NewStore();

        var aside = PrefsPath + ".corrupt-20250305-075958";
        Assert.False(File.Exists(PrefsPath), what);
        Assert.Equal(contents, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsPath, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);
        Assert.False(prefs.HasKey("a"));
        // Starting empty is no change; a dirty store would write an empty object at the next save.
        Assert.False(prefs.IsDirty);

        // The store works on after the failure, and its next save puts a good file in the old
        // place.
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(2, NewStore().GetInt("a"));
    }

    // A folder is not the store's to rename: it stays, the run keeps its preferences in memory, and the one line
    // saying so comes at load instead of one at every save.
    [Fact]
    public void Load_FolderWherePrefsBelong_IsReportedOnceAtLoad_LeftAlone_AndSavesAddNoLines()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "theirs");

        var prefs = NewStore();
        var error = Assert.Single(_log.Entries);
        prefs.SetInt("a", 2);
        // Both saves must stay silent, since the load already reported that a folder is in the
        // way.
        prefs.Save();
        prefs.SetInt("a", 3);
        prefs.Save();

        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{PrefsPath}' is a folder, not a file", error.Message, StringComparison.Ordinal);
        Assert.Single(_log.Entries);
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        Assert.Equal(3, prefs.GetInt("a"));
    }

    [Fact]
    public void Load_SecondCorruptFileInSameSecond_DoesNotOverwriteTheFirst()
    {
        File.WriteAllText(PrefsPath, "first{");
        NewStore();
        File.WriteAllText(PrefsPath, "second{");

        NewStore();

        Assert.Equal("first{", File.ReadAllText(PrefsPath + ".corrupt-20250304-235958"));
        // The clock stands still, so both names share one time stamp and the second copy gets -2.
        Assert.Equal("second{", File.ReadAllText(PrefsPath + ".corrupt-20250304-235958-2"));
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void Load_HandEditedFile_ReadsNumbersByTheirForm()
    {
        // The text brings its own byte order mark and the encoding adds none, so the file has
        // exactly one. The comment and the trailing comma are not strict JSON but must load
        // without complaint.
        var text = "\uFEFF{\n  // edited by hand\n  \"i\": 5,\n  \"f\": 5.0,\n  \"e\": 5e0,\n  \"big\": 3000000000,\n  \"s\": \"五\",\n}";
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var prefs = NewStore();

        Assert.Empty(_log.Entries);
        Assert.Equal(5, prefs.GetInt("i"));
        Assert.Equal(5f, prefs.GetFloat("f"));
        Assert.Equal(5f, prefs.GetFloat("e"));
        // 3000000000 does not fit an int, yet it is readable as a float.
        Assert.Equal(3e9f, prefs.GetFloat("big"));
        Assert.Equal("五", prefs.GetString("s"));
    }

    [Fact]
    public void Load_ValuesOfNoStoredType_AreKeptNamedOnceAndSavedBackAsTheyWere()
    {
        File.WriteAllText(PrefsPath, "{\"ok\": 1, \"flag\": true, \"nothing\": null, \"list\": [1, /* note */ 2], \"obj\": {\"名\": \"五\"}, \"huge\": 1e99, \"precise\": 0.123456789012, \"big\": 3000000000}");

        var prefs = NewStore();
        Assert.True(prefs.HasKey("flag"));
        // Without a real change Save would write nothing and the checks below would read the old
        // file.
        prefs.SetInt("ok", 2);
        prefs.Save();

        var line = Assert.Single(_log.Entries).Message;
        Assert.Contains("flag, nothing, list, obj, huge", line, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(ReadFile());
        var root = doc.RootElement;
        Assert.Equal(["ok", "flag", "nothing", "list", "obj", "huge", "precise", "big"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("ok").GetInt32());
        // Raw text shows that values are not pushed through a float or int: 0.123456789012 keeps
        // its twelve digits. Only the comment and the spacing inside list and obj are gone.
        Assert.Equal("true|null|[1,2]|{\"名\":\"五\"}|1e99|0.123456789012|3000000000",
            string.Join('|', new[] { "flag", "nothing", "list", "obj", "huge", "precise", "big" }.Select(k => root.GetProperty(k).GetRawText())));
    }

    [Theory]
    [InlineData("{\"a\": 1, \"b\": \"\\ud800\", \"\\udc00x\": 2, \"c\": \"三\"}", "'b' cannot be decoded")]
    [InlineData("{\"a\": 1, \"b\": 7, \"c\": \"三\", \"b\": 8}", "'b' appears more than once")]
    public void Load_LoneSurrogateEscapeOrRepeatedKey_MovesTheFileAsideAndLoadsWhatItCan(string text, string problem)
    {
        File.WriteAllText(PrefsPath, text);

        var prefs = NewStore();

        // The whole original is set aside even though part of it loads, because the next save
        // drops what could not be kept.
        Assert.Equal(text, File.ReadAllText(PrefsPath + ".corrupt-20250304-235958"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("三", prefs.GetString("c"));
        // No value was set here, yet Save must write: the file has been moved, so the rescued
        // values exist only in memory.
        prefs.Save();
        using var doc = JsonDocument.Parse(ReadFile());
        // The lone surrogates cost both the value b and the key that starts with one, leaving a
        // and c; a repeated b stays, once, in its first place.
        Assert.Equal(text.Contains("ud800", StringComparison.Ordinal) ? ["a", "c"] : ["a", "b", "c"], doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Load_FileOverTheSizeCap_IsMovedAsideUnread()
    {
        using (var big = File.Create(PrefsPath))
        {
            // Apart from its size this is valid JSON, an object with only spaces in it, at
            // MaxFileBytes + 2 bytes; so the size alone gets it rejected.
            big.Write("{"u8);
            var spaces = new byte[PrefsStore.MaxFileBytes];
            Array.Fill(spaces, (byte)' ');
            big.Write(spaces);
            big.Write("}"u8);
        }

        var prefs = NewStore();

        Assert.False(File.Exists(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".corrupt-20250304-235958"));
        Assert.Contains("larger than 16 MiB", Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void Save_ThroughASymlinkedFile_ReplacesTheLinkAndLeavesItsTargetAlone()
    {
        var target = _dir.File("elsewhere.json");
        File.WriteAllText(target, "{\"a\": 1}");
        File.CreateSymbolicLink(PrefsPath, target);

        var prefs = NewStore();
        Assert.Equal(1, prefs.GetInt("a"));
        prefs.SetInt("a", 2);
        prefs.Save();

        // A null LinkTarget means an ordinary file now stands where the link was; writing through
        // the link would have left it there.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(2, NewStore().GetInt("a"));
        Assert.Equal("{\"a\": 1}", File.ReadAllText(target));
        Assert.Contains("symbolic link", Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Save_SymlinkPlantedAtTheOldTempName_IsNeverWrittenThrough()
    {
        // A writer that opened the fixed ".tmp" name would follow the link and overwrite the
        // victim.
        var victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "secret");
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);

        var prefs = NewStore();
        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.Equal("secret", File.ReadAllText(victim));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(1, NewStore().GetInt("a"));
    }

    [Fact]
    public void Save_TwoStoresOnOneFileAtOnce_NeverShareATempFileOrLeaveItBroken()
    {
        // Both stores run in one process, so the process id in a temp file's name cannot keep them
        // apart.
        var a = NewStore();
        var b = NewStore();
        Parallel.For(0, 2, w =>
        {
            var store = w == 0 ? a : b;
            for (var i = 0; i < 150; i++)
            {
                store.SetString("writer", w + "-" + i);
                store.SetString("pad", new string((char)('a' + w), 2000 + i));
                store.Save();
            }
        });

        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        // Either store may finish last, but its last round is i = 149.
        Assert.Matches("^[01]-149$", NewStore().GetString("writer"));
        Assert.Single(Directory.EnumerateFiles(_dir.Path));
    }

    [Fact]
    public void Load_RemovesTempFilesOfKilledSaves()
    {
        File.WriteAllText(PrefsPath, "{\"a\": 1}");
        // A process id above every real one: that save was killed. This process's own temp may be a save in progress.
        File.WriteAllText(PrefsPath + ".2147483646-0123456789abcdef.tmp", "{\"a\": ");
        var live = PrefsPath + $".{Environment.ProcessId}-0123456789abcdef.tmp";
        File.WriteAllText(live, "{\"a\": ");
        File.WriteAllText(_dir.File("other.tmp"), "not ours");

        Assert.Equal(1, NewStore().GetInt("a"));

        // Ordinal order puts the live temp file after prefs.json, which is a prefix of its name.
        // Only the dead process's file is gone; other.tmp does not start with the preferences
        // name.
        Assert.Equal(["other.tmp", "prefs.json", Path.GetFileName(live)], Directory.EnumerateFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StaleTempFile_IsIgnoredOnLoadAndReplacedOnSave()
    {
        var old = NewStore();
        old.SetInt("a", 1);
        old.Save();
        // A half-written file under the plain ".tmp" name; load must neither read it nor report
        // it.
        File.WriteAllText(PrefsPath + ".tmp", "{\"a\": 99, \"half");

        var prefs = NewStore();
        Assert.Equal(1, prefs.GetInt("a"));
        prefs.SetInt("a", 2);
        prefs.Save();

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(2, NewStore().GetInt("a"));
        Assert.Empty(_log.Entries);
    }

    private PrefsStore NewStore() => new(PrefsPath, _log, _clock);

    /// <summary>
    /// Line endings are normalised because the expected texts use a bare line feed whatever the
    /// platform.
    /// </summary>
    private string ReadFile() => File.ReadAllText(PrefsPath, Encoding.UTF8).ReplaceLineEndings("\n");

    private string[] ReadKeyOrderAfterReload()
    {
        // Round trip through a second store to prove load keeps the order too.
        var reloaded = NewStore();
        // The marker makes the store dirty; without it Save would write nothing and the order of
        // the first file would be read again.
        reloaded.SetInt("zz-marker", 0);
        reloaded.Save();
        using var doc = JsonDocument.Parse(ReadFile());
        return doc.RootElement.EnumerateObject().Select(p => p.Name).Where(n => n != "zz-marker").ToArray();
    }
}
