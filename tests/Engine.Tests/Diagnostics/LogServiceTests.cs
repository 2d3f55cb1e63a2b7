/*
 * Checks how a log service formats, stores, routes and rotates entries, and how it behaves when
 * its file can't be opened or it has been disposed. Most tests build their own service on a fake
 * clock that stands still unless advanced, so expected lines can be written out in full. A null
 * path gives a log without a file; the others write into a temporary directory and read the result
 * back. A file begins with a header line, which is why many checks skip one line or look at the
 * last. The test of the static EngineLog reads the shared fallback log instead.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Diagnostics;

public sealed class LogServiceTests : IDisposable
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving, so results don't depend on the
    /// zone of the machine.
    /// </summary>
    private static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Chosen so that the UTC and local dates differ: 4 March 23:59:58 UTC is 5 March 07:59:58 at
    /// +8. Code that forgot the conversion would show both a wrong hour and a wrong day.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 3, 4, 23, 59, 58, 123, TimeSpan.Zero));

    public LogServiceTests() => _clock.SetLocalTimeZone(Plus8);

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, "加载关卡 1", "07:59:58.123 INFO 加载关卡 1")]
    [InlineData(LogLevel.Error, "找不到纹理", "07:59:58.123 ERROR 找不到纹理")]
    [InlineData(LogLevel.Error, "first\n   at second", "07:59:58.123 ERROR first\n   at second")]
    [InlineData(LogLevel.Info, "", "07:59:58.123 INFO ")]
    public void Write_FormatsLineWithLocalTimeAndLevel(LogLevel level, string message, string expected)
    {
        using var log = new LogService(_clock, null, writeConsole: false);

        if (level == LogLevel.Info)
            log.Info(message);
        else
            log.Error(message);

        var entry = Assert.Single(log.Entries);
        // Two DateTimeOffset values are equal when they are the same instant, whatever their
        // offsets, so it is the text checked next that pins the local time.
        Assert.Equal(new LogEntry(level, message, new DateTimeOffset(2025, 3, 5, 7, 59, 58, 123, TimeSpan.FromHours(8))), entry);
        Assert.Equal(expected, entry.ToString());
    }

    [Fact]
    public void Exception_PutsContextFirstAndKeepsStackTrace()
    {
        using var log = new LogService(_clock, null, writeConsole: false);
        // The exception has to be really thrown: one that is only constructed has no stack trace.
        // The trace names the helper that caught it, which is looked for below.
        var ex = Thrown(() => throw new InvalidOperationException("坏了"));

        log.Exception(ex, "保存存档时");
        log.Exception(ex);

        var entries = log.Entries;
        Assert.All(entries, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Equal("保存存档时: " + ex, entries[0].Message);
        Assert.Equal(ex.ToString(), entries[1].Message);
        Assert.Contains(nameof(Thrown), entries[1].Message, StringComparison.Ordinal);
        Assert.Contains('\n', entries[1].Message);
    }

    [Fact]
    public void Console_InfoGoesToStdoutAndErrorToStderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The last writer takes the log's own warnings, such as a file that can't be opened; it is
        // not the target of Error.
        using var log = new LogService(_clock, null, stdout, stderr, TextWriter.Null);

        log.Info("开始");
        log.Error("失败");

        Assert.Equal("07:59:58.123 INFO 开始\n", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("07:59:58.123 ERROR 失败\n", stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_CreatesDirectoryAndAppendsUtf8WithoutBom_WithADateHeaderPerRun()
    {
        var path = Path.Combine(_dir.Path, "logs", "nested", "engine.log");
        using (var first = new LogService(_clock, path, writeConsole: false))
            first.Info("第一行");
        // The first log is disposed by now, so the second opens an existing file and must append.
        // Five milliseconds turn .123 into .128 in the entry, but the headers show whole seconds
        // and stay alike.
        _clock.Advance(TimeSpan.FromMilliseconds(5));
        using (var second = new LogService(_clock, path, writeConsole: false))
            second.Error("第二行\n  详情");

        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "log file must not start with a BOM");
        var pid = Environment.ProcessId;
        Assert.Equal(
            $"--- 2025-03-05 (UTC+08:00): log opened at 07:59:58 by process {pid} ---\n07:59:58.123 INFO 第一行\n"
            + $"--- 2025-03-05 (UTC+08:00): log opened at 07:59:58 by process {pid} ---\n07:59:58.128 ERROR 第二行\n  详情\n",
            Encoding.UTF8.GetString(bytes).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_GetsADateLineWhenTheLocalDateChanges()
    {
        var path = _dir.File("midnight.log");
        using var log = new LogService(_clock, path, writeConsole: false);
        log.Info("before");
        // 07:59:58 plus 17 hours is 00:59:58 on 6 March local time. In UTC it is still 5 March, so
        // the date line must follow the local date.
        _clock.Advance(TimeSpan.FromHours(17));
        log.Info("after");

        Assert.Equal(
            ["07:59:58.123 INFO before", "--- 2025-03-06 (UTC+08:00) ---", "00:59:58.123 INFO after"],
            File.ReadAllLines(path).Skip(1));
    }

    [Fact]
    public void File_OverTheSizeLimit_IsRotatedKeepingOnePreviousFile()
    {
        var path = _dir.File("rotate.log");
        using var log = new LogService(_clock, path, null, null, TextWriter.Null, capacity: 16, maxFileBytes: 300);
        // Each entry is 46 characters and a line end, so forty come to over 1800 bytes against a
        // limit of 300 and force several rotations.
        for (var i = 0; i < 40; i++)
            log.Info($"line {i:00} {new string('x', 20)}");

        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 300, "current file over the limit");
        Assert.True(new FileInfo(path + ".1").Length <= 300, "previous file over the limit");
        Assert.StartsWith("--- 2025-03-05 (UTC+08:00): log continued at 07:59:58", current[0], StringComparison.Ordinal);
        Assert.EndsWith("earlier lines are in rotate.log.1 ---", current[0], StringComparison.Ordinal);
        Assert.EndsWith("line 39 " + new string('x', 20), current[^1], StringComparison.Ordinal);
        // The two files hold the newest lines without a gap between them.
        var numbers = previous.Concat(current).Where(l => !l.StartsWith("---", StringComparison.Ordinal)).Select(l => int.Parse(l.Substring(23, 2), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // An entry has 18 characters of time and level, then "line ", so its number starts at
        // index 23. Where the kept run begins depends on header and line end lengths, so the range
        // starts from the first number found.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // After several rotations there is still one previous file, so older ones are replaced and
        // not numbered onwards.
        Assert.Equal(["rotate.log", "rotate.log.1"], Directory.EnumerateFiles(_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void File_AlreadyOverTheLimitAtOpen_IsRotatedFirst()
    {
        var path = _dir.File("big.log");
        File.WriteAllText(path, new string('o', 500) + "\n");
        using (var log = new LogService(_clock, path, null, null, TextWriter.Null, maxFileBytes: 300))
            log.Info("fresh");

        // 500 letters and a line end: the old content was moved whole, and nothing was appended to
        // it first.
        Assert.Equal(501, new FileInfo(path + ".1").Length);
        Assert.Equal("07:59:58.123 INFO fresh", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void File_IsReadableWhileLogIsOpen()
    {
        var path = _dir.File("live.log");
        using var log = new LogService(_clock, path, writeConsole: false);

        log.Info("还活着");

        // Sharing for read and write lets this reader open the file beside a writer. The log is
        // neither disposed nor flushed by the test, so an entry must have reached the file by the
        // time Info returns.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        reader.ReadLine();
        Assert.Equal("07:59:58.123 INFO 还活着", reader.ReadLine());
    }

    [Fact]
    public void File_Unopenable_KeepsLoggingAndWarnsOnce()
    {
        var warnings = new StringWriter();
        // A directory where the file should be makes the open fail on every platform.
        var path = _dir.File("taken");
        Directory.CreateDirectory(path);

        using var log = new LogService(_clock, path, null, null, warnings);
        log.Info("一");
        log.Error("二");

        // Losing the file must not lose entries: both stay in memory, and the two writes together
        // give a single warning line, which names the path.
        Assert.Equal(["一", "二"], log.Entries.Select(e => e.Message));
        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var warning = Assert.Single(lines);
        Assert.Contains(path, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_RaisedWithEachEntry_AndClearEmptiesMemoryOnly()
    {
        var path = _dir.File("clear.log");
        using var log = new LogService(_clock, path, writeConsole: false);
        var seen = new List<LogEntry>();
        log.Written += seen.Add;

        log.Info("a");
        log.Clear();
        log.Error("b");

        Assert.Equal(["a", "b"], seen.Select(e => e.Message));
        Assert.Equal("b", Assert.Single(log.Entries).Message);
        // The header, a and b: clearing memory takes nothing out of the file.
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Write_FromManyThreads_LosesAndInterleavesNothing()
    {
        const int threads = 8;
        const int perThread = 500;
        var path = _dir.File("threads.log");
        // The ring is as large as the total of 4000 entries, so a missing one is a lost write and
        // not one pushed out by newer ones.
        using var log = new LogService(_clock, path, null, null, TextWriter.Null, capacity: threads * perThread);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
                log.Info($"线程{t}-{i}");
        });

        // The order between threads is not fixed, so both sides are sorted. The clock stands
        // still, so all file lines share one prefix and sort as their messages do.
        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, perThread).Select(i => $"线程{t}-{i}")).Order().ToArray();
        Assert.Equal(expected, log.Entries.Select(e => e.Message).Order());
        Assert.Equal(expected.Select(m => "07:59:58.123 INFO " + m), File.ReadAllLines(path).Skip(1).Order());
    }

    [Fact]
    public void Memory_KeepsTheMostRecentEntries_AndWrittenCountCountsEveryOne()
    {
        using var log = new LogService(_clock, null, null, null, TextWriter.Null, capacity: 3);
        for (var i = 0; i < 10; i++)
            log.Info($"m{i}");

        // The count keeps growing as the ring drops entries: ten written, three kept.
        Assert.Equal(10, log.WrittenCount);
        Assert.Equal(["m7", "m8", "m9"], log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(0, 10, "m7 m8 m9")] // a mark older than the ring gives what is kept
    [InlineData(8, 10, "m8 m9")]
    [InlineData(10, 10, "")]
    [InlineData(2, 2, "")]
    [InlineData(0, 2, "m0 m1")]
    public void EntriesSince_GivesOnlyWhatWasWrittenAfterTheMark(long mark, int written, string expected)
    {
        // A mark is an earlier written count. With ten written and a mark of 8, m8 and m9 are new;
        // with a mark of 0, m0 to m6 have already left the ring of three.
        using var log = new LogService(_clock, null, null, null, TextWriter.Null, capacity: 3);
        for (var i = 0; i < written; i++)
            log.Info($"m{i}");

        Assert.Equal(expected, string.Join(' ', log.EntriesSince(mark).Select(e => e.Message)));
    }

    [Fact]
    public void Debug_ReachesMemoryAndFile_ButNotTheConsole()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var path = _dir.File("debug.log");
        using var log = new LogService(_clock, path, stdout, stderr, TextWriter.Null);

        log.Debug("原生库的输出");

        Assert.Equal(LogLevel.Debug, Assert.Single(log.Entries).Level);
        Assert.Equal("07:59:58.123 DEBUG 原生库的输出", File.ReadAllLines(path)[^1]);
        Assert.Equal("", stdout.ToString() + stderr.ToString());
    }

    [Fact]
    public void EngineLog_WithoutARuntime_WritesToTheFallbackLogInsteadOfThrowing()
    {
        // Leaves EngineLog with no live runtime, so that its calls must go to the fallback.
        new Runtime().Dispose();
        // The fallback is static and may hold entries from elsewhere in the process, so only those
        // after this mark are read.
        var before = LogService.Fallback.WrittenCount;

        EngineLog.Info("没有运行时");
        EngineLog.Error("也不抛出");
        EngineLog.Debug("调试");
        EngineLog.Exception(new InvalidOperationException("坏了"), "上下文");

        var messages = LogService.Fallback.EntriesSince(before).Select(e => e.Message).ToList();
        Assert.Equal(["没有运行时", "也不抛出", "调试"], messages.Take(3));
        Assert.StartsWith("上下文: System.InvalidOperationException: 坏了", messages[3], StringComparison.Ordinal);
    }

    [Fact]
    public void Dispose_ClosesFileButKeepsMemory()
    {
        var path = _dir.File("disposed.log");
        var log = new LogService(_clock, path, writeConsole: false);
        log.Info("before");
        // Disposed by hand in mid-test, since the point is a write afterwards: it reaches memory,
        // and the file stays at its header and one entry.
        log.Dispose();

        log.Info("after");

        Assert.Equal(["before", "after"], log.Entries.Select(e => e.Message));
        Assert.Equal("07:59:58.123 INFO before", File.ReadAllLines(path)[^1]);
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    /// <summary>
    /// Runs the action and hands back what it threw, with the stack trace filled in. The final
    /// throw stands outside the try, because inside it the catch would return it as if the action
    /// had thrown.
    /// </summary>
    private static Exception Thrown(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            return ex;
        }

        throw new InvalidOperationException("expected a throw");
    }
}
