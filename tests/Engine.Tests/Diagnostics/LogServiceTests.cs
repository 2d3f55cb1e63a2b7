using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Diagnostics;

public sealed class LogServiceTests : IDisposable
{
    private static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");

    private readonly TempDirectory _dir = new();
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
        Assert.Equal(new LogEntry(level, message, new DateTimeOffset(2025, 3, 5, 7, 59, 58, 123, TimeSpan.FromHours(8))), entry);
        Assert.Equal(expected, entry.ToString());
    }

    [Fact]
    public void Exception_PutsContextFirstAndKeepsStackTrace()
    {
        using var log = new LogService(_clock, null, writeConsole: false);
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
        using var log = new LogService(_clock, null, stdout, stderr, TextWriter.Null);

        log.Info("开始");
        log.Error("失败");

        Assert.Equal("07:59:58.123 INFO 开始\n", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("07:59:58.123 ERROR 失败\n", stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_CreatesDirectoryAndAppendsUtf8WithoutBom()
    {
        var path = Path.Combine(_dir.Path, "logs", "nested", "engine.log");
        using (var first = new LogService(_clock, path, writeConsole: false))
            first.Info("第一行");
        _clock.Advance(TimeSpan.FromMilliseconds(5));
        using (var second = new LogService(_clock, path, writeConsole: false))
            second.Error("第二行\n  详情");

        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "log file must not start with a BOM");
        Assert.Equal(
            "07:59:58.123 INFO 第一行\n07:59:58.128 ERROR 第二行\n  详情\n",
            Encoding.UTF8.GetString(bytes).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_IsReadableWhileLogIsOpen()
    {
        var path = _dir.File("live.log");
        using var log = new LogService(_clock, path, writeConsole: false);

        log.Info("还活着");

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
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
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Write_FromManyThreads_LosesAndInterleavesNothing()
    {
        const int threads = 8;
        const int perThread = 500;
        var path = _dir.File("threads.log");
        using var log = new LogService(_clock, path, writeConsole: false);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
                log.Info($"线程{t}-{i}");
        });

        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, perThread).Select(i => $"线程{t}-{i}")).Order().ToArray();
        Assert.Equal(expected, log.Entries.Select(e => e.Message).Order());
        Assert.Equal(expected.Select(m => "07:59:58.123 INFO " + m), File.ReadAllLines(path).Order());
    }

    [Fact]
    public void Dispose_ClosesFileButKeepsMemory()
    {
        var path = _dir.File("disposed.log");
        var log = new LogService(_clock, path, writeConsole: false);
        log.Info("before");
        log.Dispose();

        log.Info("after");

        Assert.Equal(["before", "after"], log.Entries.Select(e => e.Message));
        Assert.Single(File.ReadAllLines(path));
    }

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
