/*
 * Starts the built executable with bad arguments, damaged files, a busy data directory, signals or
 * missing devices, and judges it by exit code, printed text and the files it leaves. The expected
 * codes are 0 for a normal end, 1 for a script step or screenshot that failed, 2 for input refused
 * at the start and 3 for a data directory in use. Each test prepares its files in its own temp
 * folder, starts the game through GameProcess and reads the log or preferences after the process
 * has ended. Tests that open a window are skipped without a display.
 */
using System.Text.Json;

namespace Gunwright.App.Tests;

/// <summary>The executable under hostile input: bad files and values, busy data directories, signals, failed script steps.</summary>
public sealed partial class RobustnessTests : IDisposable
{
    /// <summary>
    /// POSIX signal numbers, constants so that the InlineData rows can name them.
    /// </summary>
    private const int SigInt = 2, SigTerm = 15;
    /// <summary>
    /// xunit makes a new instance of the class for each theory row, so no row sees the files of
    /// another.
    /// </summary>
    private readonly string _dir = GameProcess.TempDir();

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException stays behind, so that cleaning
        // up does not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // {dir} is a fresh folder holding "afile" (a plain file), "settings.json" (the row's settings), "script.txt" (its
    // script) and "prefsfolder" (a data directory whose prefs.json is a folder).
    [Theory]
    [InlineData("--data-dir {dir}/afile", "data directory '{dir}/afile' is a file, not a folder")]
    [InlineData("--data-dir {dir}/afile/sub", "data directory '{dir}/afile/sub' cannot be created")]
    [InlineData("--data-dir ", "--data-dir needs a folder name")]
    [InlineData("--data-dir {dir}/prefsfolder", "data directory '{dir}/prefsfolder' holds a folder named prefs.json where the preferences file belongs")]
    [InlineData("--frame-delta 1e-45", "--frame-delta takes seconds from 0.0001 to 1")]
    [InlineData("--frame-delta NaN", "--frame-delta takes seconds from 0.0001 to 1")]
    [InlineData("--settings {dir}/settings.json", "window.width must be a whole number of pixels from 64 to 16384, not \"abc\"", """{"window": {"width": "abc"}}""")]
    [InlineData("--settings {dir}/settings.json", "window.width must be a whole number of pixels from 64 to 16384, not 1.5", """{"window": {"width": 1.5}}""")]
    [InlineData("--settings {dir}/settings.json", "window.width must be a whole number of pixels from 64 to 16384, not -1", """{"window": {"width": -1}}""")]
    [InlineData("--settings {dir}/settings.json", "window.height must be a whole number of pixels from 64 to 16384, not 100000", """{"window": {"height": 100000}}""")]
    [InlineData("--settings {dir}/settings.json", "window.vsync must be true or false, not \"yes\"", """{"window": {"vsync": "yes"}}""")]
    [InlineData("--settings {dir}/settings.json", "window.targetFps must be a whole number of frames a second (0 for no cap) from 0 to 1000, not -5", """{"window": {"targetFps": -5}}""")]
    [InlineData("--settings {dir}/settings.json", "window.font must be a font file name (a string) or null, not 3", """{"window": {"font": 3}}""")]
    [InlineData("--settings {dir}/settings.json", "window.fulscreen is not a window setting", """{"window": {"fulscreen": true}}""")]
    [InlineData("--settings {dir}/settings.json", "window must be an object, not [1]", """{"window": [1]}""")]
    [InlineData("--settings {dir}/settings.json", "demo.boxes must be a whole number of boxes from 0 to 5000, not \"many\"", """{"demo": {"boxes": "many"}}""")]
    [InlineData("--settings {dir}/settings.json", "demo.boxes must be a whole number of boxes from 0 to 5000, not 100000000", """{"demo": {"boxes": 100000000}}""")]
    [InlineData("--settings {dir}/settings.json", "demo.boxes must be a whole number of boxes from 0 to 5000, not -1", """{"demo": {"boxes": -1}}""")]
    [InlineData("--settings {dir}/settings.json", "demo.buttons must be true or false, not \"no\"", """{"demo": {"buttons": "no"}}""")]
    [InlineData("--settings {dir}/settings.json", "demo.body must be the dialog's text (a string), not 3", """{"demo": {"body": 3}}""")]
    [InlineData("--settings {dir}/settings.json", "demo.box is not a showcase setting (they are boxes, body, buttons)", """{"demo": {"box": 3}}""")]
    [InlineData("--settings {dir}/settings.json", "demo must be an object, not []", """{"demo": []}""")]
    [InlineData("--settings {dir}/settings.json", "platform.mChannel must be a channel number (0 editor, 1 OPPO, 2 VIVO, 3 HUAWEI, 4 Ohayoo, 5 XiaoMi, 6 HONOR), not \"2\"", """{"platform": {"mChannel": "2"}}""")]
    [InlineData("--settings {dir}/settings.json", "platform.mChannel must be a channel number (0 editor, 1 OPPO, 2 VIVO, 3 HUAWEI, 4 Ohayoo, 5 XiaoMi, 6 HONOR), not 7", """{"platform": {"mChannel": 7}}""")]
    [InlineData("--settings {dir}/settings.json", "platform.mServertype must be one of \"public_server\", \"dev_server\", not \"public\"", """{"platform": {"mServertype": "public"}}""")]
    [InlineData("--settings {dir}/settings.json", "platform.mQQ must be a string, not 12345", """{"platform": {"mQQ": 12345}}""")]
    [InlineData("--settings {dir}/settings.json", "platform.channel is not a platform setting (they are mChannel, mServertype, mQQ, mCompany)", """{"platform": {"channel": 2}}""")]
    [InlineData("--settings {dir}/settings.json", "platform must be an object, not \"VIVO\"", """{"platform": "VIVO"}""")]
    [InlineData("--settings {dir}/settings.json", "desktopHost.videoSeconds must be a number of seconds from 0.1 to 600, not \"5\"", """{"desktopHost": {"videoSeconds": "5"}}""")]
    [InlineData("--settings {dir}/settings.json", "desktopHost.answerDelay must be a number of seconds from 0 to 600, not -1", """{"desktopHost": {"answerDelay": -1}}""")]
    [InlineData("--settings {dir}/settings.json", "desktopHost.loginSucceeds must be true or false, not 0", """{"desktopHost": {"loginSucceeds": 0}}""")]
    [InlineData("--settings {dir}/settings.json", "desktopHost.videoLength is not a desktopHost setting", """{"desktopHost": {"videoLength": 3}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.platformSwitchHost must be a host name with an optional :port (no scheme, no path) or null, not \"https://cdn.example.com\"", """{"endpoints": {"platformSwitchHost": "https://cdn.example.com"}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.platformSwitchHost must be a host name with an optional :port (no scheme, no path) or null, not \"cdn.example.com/VexaAD\"", """{"endpoints": {"platformSwitchHost": "cdn.example.com/VexaAD"}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.platformSwitchHost must be a host name with an optional :port (no scheme, no path) or null, not \"cdn.example.com:99999\"", """{"endpoints": {"platformSwitchHost": "cdn.example.com:99999"}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.platformSwitchHost must be a host name with an optional :port (no scheme, no path) or null, not 443", """{"endpoints": {"platformSwitchHost": 443}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.adSwitchHost must be a host name with an optional :port, optionally after http:// or https:// (no path), or null, not \"ftp://ads.example.com\"", """{"endpoints": {"adSwitchHost": "ftp://ads.example.com"}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.usageReportHost must be a host name with an optional :port (no scheme, no path) or null, not \"http://report.example.com\"", """{"endpoints": {"usageReportHost": "http://report.example.com"}}""")]
    [InlineData("--settings {dir}/settings.json", "endpoints.ipLocationHost must be a host name with an optional :port, optionally after http:// or https:// (no path), or null, not \"http://ip.example.com/getIp\"", """{"endpoints": {"ipLocationHost": "http://ip.example.com/getIp"}}""")]
    [InlineData("--settings {dir}/settings.json", "http.timeout must be a number of seconds from 0.1 to 300, not \"5\"", """{"http": {"timeout": "5"}}""")]
    [InlineData("--settings {dir}/settings.json", "http.retries is not a http setting (they are timeout, maxResponseBytes)", """{"http": {"retries": 3}}""")]
    [InlineData("--settings {dir}/settings.json", "settings file '{dir}/settings.json' is not valid JSON", """{"window": {"width": 640, "width": 800}}""")]
    [InlineData("--settings {dir}/settings.json", "settings file '{dir}/settings.json' is not valid JSON", """{"window": """)]
    [InlineData("--settings {dir}/settings.json", "settings file '{dir}/settings.json' is not valid JSON", """{"window": {"font": "\ud800"}}""")]
    [InlineData("--settings {dir}/settings.json", "settings file '{dir}/settings.json' is not valid JSON", """{"platform": {"channel": ["\udc00"]}}""")]
    [InlineData("--settings {dir}/settings.json", "settings file '{dir}/settings.json' is not a JSON object", "[]")]
    [InlineData("--settings {dir}", "settings file '{dir}' is a folder, not a file")]
    [InlineData("--input-script {dir}", "input script '{dir}' is a folder, not a file")]
    [InlineData("--settings /dev/zero", "settings file '/dev/zero' is larger than 1 MiB, the most that is read")]
    [InlineData("--input-script /dev/zero", "input script '/dev/zero' is larger than 8 MiB, the most that is read")]
    [InlineData("--input-script {dir}/script.txt", "input script line 2: the line must start with a time", null, "0.1 key down w\nNaN key up w\n")]
    [InlineData("--input-script {dir}/script.txt", "input script line 1: unknown key 'wubble'", null, "0.1 key down wubble\n")]
    public void BadInput_ExitsTwo_SayingWhichValueIsWrong(string args, string message, string? settings = null, string? script = null)
    {
        // A plain file cannot have children, which is why the row with {dir}/afile/sub gets
        // "cannot be created".
        File.WriteAllText(Path.Combine(_dir, "afile"), "");
        // CreateDirectory makes the whole path, so prefs.json itself becomes a folder.
        Directory.CreateDirectory(Path.Combine(_dir, "prefsfolder", "prefs.json"));
        if (settings is not null) File.WriteAllText(Path.Combine(_dir, "settings.json"), settings);
        if (script is not null) File.WriteAllText(Path.Combine(_dir, "script.txt"), script);
        // The three frames bound the run should a bad value be accepted. Rows about --data-dir add
        // a second one behind this, so they count on the later one being looked at.
        var argv = new List<string> { "--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "data") };
        // Splitting "--data-dir " gives the option and an empty argument, which is how that row
        // passes an empty folder name. It also means that the temp path must hold no space, or it
        // would be split into two arguments.
        argv.AddRange(args.Replace("{dir}", _dir, StringComparison.Ordinal).Split(' '));

        var r = GameProcess.Run(argv);

        // Assert.True with a text shows the game's own error output when the code differs, which a
        // plain comparison of numbers would not.
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(message.Replace("{dir}", _dir, StringComparison.Ordinal), r.Stderr, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ", so this demands a message instead of an
        // unhandled exception.
        Assert.DoesNotContain("   at ", r.Stderr, StringComparison.Ordinal);
    }

    // The documented ends of each range are values a run takes.
    [Theory]
    [InlineData("""{"desktopHost": {"splashSeconds": 0.1, "videoSeconds": 0.1, "interstitialVideoSeconds": 0.1}}""")]
    [InlineData("""{"desktopHost": {"answerDelay": 0, "splashSeconds": 600, "videoSeconds": 600, "interstitialVideoSeconds": 600}}""")]
    public void SettingsAtTheEndsOfTheirRanges_AreAccepted(string settings)
    {
        // The first row takes 0.1, the low end of three durations; the second takes their high end
        // of 600 and the 0 that answerDelay allows.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), settings);

        // Three frames are enough because the values have to be accepted, not waited for: the run
        // is over long before 600 s.
        var r = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "data"), "--settings", Path.Combine(_dir, "settings.json")]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }

    // The font the settings name is checked up front like the other values; the window row used to end in SIGSEGV
    // inside the native font loader, and a missing file fell back to a system font without a word.
    [SkippableTheory]
    [InlineData("headless", "missing", "window.font '{font}' does not exist")]
    [InlineData("headless", "folder", "window.font '{font}' is a folder, not a file")]
    [InlineData("headless", "random bytes", "window.font '{font}' is not a usable font: it does not start like a TrueType or OpenType font")]
    [InlineData("headless", "cut short", "window.font '{font}' is not a usable font: table 'maxp' lies outside the file")]
    [InlineData("headless", "glyph past the last", "window.font '{font}' is not a usable font: its format 4 character map is cut short or names glyphs the font lacks")]
    [InlineData("window", "glyph table outside", "window.font '{font}' is not a usable font: table 'glyf' lies outside the file")]
    public void WindowFont_NotAUsableFontFile_ExitsTwoNamingIt(string mode, string kind, string message)
    {
        // The headless rows need no display and run everywhere; the window row is skipped with the
        // reason GameProcess gives.
        if (mode == "window")
        {
            var why = GameProcess.WhyNoDisplay();
            Skip.If(why is not null, why);
        }
        var font = Path.Combine(_dir, "named.ttf");
        // For "missing" nothing is created, so the settings name a path that does not exist.
        if (kind == "folder") Directory.CreateDirectory(font);
        else if (kind != "missing")
        {
            // The "random" bytes follow a formula, so each run sees the same file: it begins 13,
            // 180, 91, 2, which is no font signature. Cutting the last four bytes makes the table
            // at the end reach past the file, and glyphOfA: 2 maps a character to a glyph the font
            // lacks. The last arm serves "glyph table outside": 0x70000000 still fits a signed
            // 32-bit integer but lies far beyond the end of so small a file.
            File.WriteAllBytes(font, kind switch
            {
                "random bytes" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 167 + 13)).ToArray(),
                "cut short" => Gunwright.Tests.Shared.FontFixtures.Tiny()[..^4],
                "glyph past the last" => Gunwright.Tests.Shared.FontFixtures.Tiny(glyphOfA: 2),
                _ => Gunwright.Tests.Shared.FontFixtures.Tiny(glyfOffset: 0x70000000),
            });
        }
        var settings = Path.Combine(_dir, "settings.json");
        // Serializing escapes the path as JSON needs, and the shorthand member takes its name,
        // "font", from the variable. Width, height and vsync are valid, so the font is what
        // remains to be refused.
        File.WriteAllText(settings, JsonSerializer.Serialize(new { window = new { width = 640, height = 360, vsync = false, font } }));
        var argv = new List<string> { "--frames", "3", "--settings", settings, "--data-dir", Path.Combine(_dir, "data") };
        // Without this option the run would open a window, so the window row reaches the check on
        // the way to a real one.
        if (mode == "headless") argv.Add("--headless");

        var r = GameProcess.Run(argv, NullSound());

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        // The message has to name the settings file as well as the font, since that is where the
        // user must change the value.
        Assert.Contains($"settings file '{settings}': " + message.Replace("{font}", font, StringComparison.Ordinal), r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void SecondInstanceOnOneDataDirectory_ExitsThreeSayingSo_OrRunsInASeparateFolderWhenAsked()
    {
        var data = Path.Combine(_dir, "data");
        // A hundred million frames keep this instance running, and holding the directory, until
        // the test signals it.
        using var first = GameProcess.Start(["--headless", "--frames", "100000000", "--frame-delta", "0.0001", "--data-dir", data]);
        // Without this wait the second start could reach the directory first and the roles would
        // be swapped.
        first.WaitForLine("Gunwright starting");

        var second = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);
        // Both further runs finish before the first is signalled; stopping it earlier would free
        // the directory and leave nothing to refuse.
        var separate = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data, "--separate-instance"]);
        first.Signal(SigTerm);
        var firstResult = first.WaitForExit();

        // Code 3 keeps "in use" apart from the 2 that bad input gives.
        Assert.Equal(3, second.ExitCode);
        Assert.Contains($"data directory '{data}' is in use by another running Gunwright", second.Stderr, StringComparison.Ordinal);
        Assert.Contains("--separate-instance", second.Stderr, StringComparison.Ordinal);
        Assert.True(separate.ExitCode == 0, separate.Stderr);
        // The separate run keeps its files in the subfolder instance-2, so its closing line must
        // be in the log there.
        Assert.Contains(GameProcess.LogMessages(Path.Combine(data, "instance-2")), l => l.StartsWith("INFO Gunwright quits after 3 frames", StringComparison.Ordinal));
        // The first instance's log is its own: every message line is whole.
        Assert.Equal(0, firstResult.ExitCode);
        // Read after the first instance has exited, so its log is complete.
        var lines = File.ReadAllLines(Path.Combine(data, "game.log"));
        // A line is either a "--- ... ---" divider or a time with milliseconds, a level and a
        // text; two processes writing into one file could break that form.
        Assert.All(lines, l => Assert.Matches(@"^(--- .* ---|\d\d:\d\d:\d\d\.\d{3} (INFO|ERROR|DEBUG) .*)$", l));
        // The first instance has a far higher frame count, so this text here would have come from
        // one of the other two runs.
        Assert.DoesNotContain(lines, l => l.Contains("quits after 3 frames", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void Signal_QuitsThroughTheNormalPath_ExitZeroWithTheQuitsLineAndPrefsSaved(int signal, string name)
    {
        var data = Path.Combine(_dir, "data");
        // The game has not run yet, so the folder must be made before the preferences can be put
        // into it.
        Directory.CreateDirectory(data);
        // A store that starts with unsaved changes: the undecodable file is moved aside and its good key is saved at
        // the end of a frame, with the consent the log-in screen stores; the quit path saves what is left.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"kept": 5, "bad": "\ud800"}""");
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--frame-delta", "0.0001", "--data-dir", data]);
        game.WaitForLine("Gunwright starting");
        // Gives the game time to get from its starting line into its frames, so that the signal
        // meets a running loop.
        Thread.Sleep(300);

        game.Signal(signal);
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var log = GameProcess.LogMessages(data);
        // This overload compares whole messages, so the log must name the very signal that was
        // sent.
        Assert.Contains($"INFO {name} received: quitting", log);
        Assert.StartsWith("INFO Gunwright quits after", log[^1], StringComparison.Ordinal);
        // The log-in screen's consent, stored at start-up, is saved with the rest.
        Assert.Equal("{\n  \"kept\": 5,\n  \"IsAgree\": 1\n}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [SkippableFact]
    public void Sigterm_OnAWindowRun_StillWritesTheFinalScreenshot()
    {
        var why = GameProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "final.png");
        // No frame count is given, so the signal is what ends the run, and the screenshot has to
        // be written on the way out.
        using var game = GameProcess.Start(["--settings", GameProcess.WindowSettings(_dir), "--screenshot", shot, "--data-dir", data], NullSound());
        game.WaitForLine("Gunwright starting");
        // Leaves a second for the window to open and draw before the signal.
        Thread.Sleep(1000);

        game.Signal(SigTerm);
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(GameProcess.LogMessages(data), l => l.StartsWith($"INFO screenshot written: {shot} (640x360)", StringComparison.Ordinal));
        var png = File.ReadAllBytes(shot);
        // A PNG file starts with the byte 0x89 and the letters PNG.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The width starts at byte 16, after the 8-byte signature, the 4-byte chunk length and the
        // 4-byte chunk name; the height follows at byte 20.
        Assert.Equal((640, 360), (BigEndian(png, 16), BigEndian(png, 20)));
    }

    // mode, script (with {dir}), extra options, message; "afile" is a plain file, so nothing can be written beneath it.
    [SkippableTheory]
    [InlineData("headless", "0.1 click No Such Button\n0.2 quit\n", "", "input script line 1: no active object named 'No Such Button' can be clicked")]
    [InlineData("window", "0.1 screenshot {dir}/afile/shot.png\n0.2 quit\n", "", "input script line 1: screenshot could not be written to {dir}/afile/shot.png")]
    [InlineData("window", "0.2 quit\n", "--screenshot {dir}/afile/final.png", "screenshot could not be written to {dir}/afile/final.png")]
    public void ScriptStepThatFails_EndsTheRunWithExitOne(string mode, string script, string extra, string message)
    {
        if (mode == "window")
        {
            var why = GameProcess.WhyNoDisplay();
            Skip.If(why is not null, why);
        }
        File.WriteAllText(Path.Combine(_dir, "afile"), "");
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script.Replace("{dir}", _dir, StringComparison.Ordinal));
        var argv = new List<string> { "--input-script", scriptPath, "--data-dir", Path.Combine(_dir, "data") };
        // This adds either a complete option or the first half of one: for a window run the next
        // line must supply the settings path.
        argv.Add(mode == "headless" ? "--headless" : "--settings");
        if (mode == "window") argv.Add(GameProcess.WindowSettings(_dir));
        // Splitting an empty string gives one empty argument, not none, so rows without extra
        // options must skip this.
        if (extra.Length > 0) argv.AddRange(extra.Replace("{dir}", _dir, StringComparison.Ordinal).Split(' '));

        var r = GameProcess.Run(argv, NullSound());

        // The script could be read, so the code is 1 for a step that failed in the run, not the 2
        // of a script that is refused. In the last row the script itself succeeds and the closing
        // screenshot fails.
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(message.Replace("{dir}", _dir, StringComparison.Ordinal), r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Prefs_OfOtherTypesAndUnknownKeys_AreConvertedOrKept_NotDropped()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The two muted flags are stored as a string and as a fraction, the others are keys with
        // an array, a boolean and a number of twelve decimals.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"BGM_MUTED": "1", "FX_MUTED": 1.0, "unknown": [1, 2], "flag": true, "score": 0.123456789012}""");

        var r = GameProcess.Run(["--headless", "--scene", "DialogDemo", "--frames", "10", "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var root = prefs.RootElement;
        // GetRawText gives the value as it stands in the file, so "1" in quotes or 1.0 would not
        // match 1: the flags must have been converted and saved. The array loses its space, from
        // [1, 2] to [1,2], but keeps its contents.
        Assert.Equal("1|1|[1,2]|true|0.123456789012",
            string.Join('|', new[] { "BGM_MUTED", "FX_MUTED", "unknown", "flag", "score" }.Select(k => root.GetProperty(k).GetRawText())));
    }

    [Fact]
    public void Prefs_Undecodable_IsMovedAsideLogged_AndTheGameStarts()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // In a raw string literal the backslash stays, so the file holds the escape itself. It
        // names half of a surrogate pair, which fits JSON's grammar but decodes to no valid text.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"name": "\ud800"}""");

        var r = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // Fails for no match as well as for two, and hands back the one path for the checks below.
        var aside = Assert.Single(Directory.EnumerateFiles(data, "prefs.json.corrupt-*"));
        Assert.Equal("""{"name": "\ud800"}""", File.ReadAllText(aside));
        // Both conditions must hold for one message: the error has to tell the user where the old
        // file went.
        Assert.Contains(GameProcess.LogMessages(data), l => l.StartsWith("ERROR Preferences file", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    // What a crash, a full disk or a hand edit can leave; the file goes aside byte for byte and the game starts with
    // what did decode (a name given twice keeps its last value, and the fresh file holds it).
    [Theory]
    [InlineData("cut short", null)]
    [InlineData("not UTF-8", null)]
    [InlineData("empty", null)]
    [InlineData("zero bytes", null)]
    [InlineData("array", null)]
    [InlineData("name twice", 900)]
    public void Prefs_CorruptFile_IsMovedAsideWhole_AndTheGameStartsWithWhatDecoded(string kind, int? diamonds)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // 0xFF and 0xFE do not occur in UTF-8, and 0xC3 opens a two-byte character that the
        // closing quote cannot complete. "zero bytes" means 4096 bytes of value 0, unlike "empty",
        // which has no bytes. The array is valid JSON but not an object, and the last arm serves
        // "name twice".
        byte[] bytes = kind switch
        {
            "cut short" => "{\"CurrentDiamondNum\": 250, \"WeaponUnlockPis"u8.ToArray(),
            "not UTF-8" => [.. "{\"name\": \""u8, 0xFF, 0xFE, 0xC3, .. "\"}"u8],
            "empty" => [],
            "zero bytes" => new byte[4096],
            "array" => "[1, 2]"u8.ToArray(),
            _ => "{\"CurrentDiamondNum\": 5, \"CurrentDiamondNum\": 900}"u8.ToArray(),
        };
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), bytes);

        var r = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var aside = Assert.Single(Directory.EnumerateFiles(data, "prefs.json.corrupt-*"));
        // Compared as bytes, because text decoding would replace the invalid UTF-8 and could hide
        // a change.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(GameProcess.LogMessages(data), l => l.StartsWith("ERROR Preferences file", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        // The bad file has been moved, so a prefs.json found here was written by this run, and it
        // must parse again.
        using var fresh = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        // An absent key counts as null. The "cut short" row expects null although 250 stood whole
        // before the cut; with the name given twice, 5 and then 900, the fresh file must hold 900.
        Assert.Equal(diamonds, fresh.RootElement.TryGetProperty("CurrentDiamondNum", out var d) ? d.GetInt32() : null);
    }

    // A named pipe with no other end where a file is read or the log written: opening it used to wait for ever, and
    // a quit signal with it.
    [SkippableTheory]
    [InlineData("prefs", 0, "ERROR Preferences file")]
    [InlineData("settings", 2, "is not valid JSON")]
    [InlineData("script", 0, "")]
    [InlineData("log", 0, "game.log' is unavailable")]
    public void NamedPipeInPlaceOfAFile_IsReadAsEmptyOrLeftOut_InsteadOfHangingTheStart(string file, int exitCode, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are opened without waiting on Linux only");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Preferences and log have fixed names inside the data directory, so the pipe takes their
        // place there; settings and script are passed by path, so theirs can lie elsewhere.
        var fifo = file switch { "prefs" => Path.Combine(data, "prefs.json"), "log" => Path.Combine(data, "game.log"), _ => Path.Combine(_dir, "pipe") };
        // mkfifo returns 0 on success. 0x1B6 is octal 666, read and write for everyone before the
        // process's umask is taken off; C# has no octal literals.
        Assert.Equal(0, MakeFifo(fifo, 0x1B6));
        var argv = new List<string> { "--headless", "--frames", "3", "--data-dir", data };
        if (file == "settings") argv.AddRange(["--settings", fifo]);
        if (file == "script") argv.AddRange(["--input-script", fifo]);

        // The limit turns a start that waits on the pipe into a failed test instead of one that
        // blocks the whole run.
        var r = GameProcess.Run(argv, timeoutSeconds: 30);

        // The pipe reads as empty, which is no valid JSON, hence 2 for the settings, but is a
        // script without steps, hence 0 there.
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}: {r.Stderr}");
        // The script row gives an empty text, which every string contains, so its real check is
        // the exit code.
        Assert.Contains(message, r.Stderr, StringComparison.Ordinal);
        // The search takes entries of every kind, since what goes aside here is not a regular
        // file.
        if (file == "prefs") Assert.Single(Directory.EnumerateFileSystemEntries(data, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Binds to the C library at the first call, which comes after the test has skipped other
    /// systems than Linux. The marshalling code is generated at build time, which is why method and
    /// class are partial.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    [SkippableFact]
    public void WindowRun_WithoutASoundDevice_PrintsOnlyTheGamesOwnLineAboutIt()
    {
        var why = GameProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        // A configuration that names a card this machine does not have: the sound library complains at length.
        var asound = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(asound, "pcm.!default { type hw card 7 }\nctl.!default { type hw card 7 }\n");
        // The sound servers are closed off as well: PulseAudio is sent to a socket that does not
        // exist and JACK is told not to start one, so neither can provide a device where ALSA has
        // none.
        var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = asound, ["PULSE_SERVER"] = "unix:/nonexistent", ["JACK_NO_START_SERVER"] = "1" };
        var data = Path.Combine(_dir, "data");

        var r = GameProcess.Run(["--frames", "5", "--settings", GameProcess.WindowSettings(_dir), "--data-dir", data], env);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // Both streams are searched, because a native library can write to either without going
        // through the game's log.
        var printed = (r.Stdout + r.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(printed, l => l.Contains("ALSA", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal));
        // The player must be told, and told once: no line and a repeated line both fail.
        Assert.Single(printed, l => l.Contains("no sound device", StringComparison.Ordinal));
        // The chatter is not lost: it is in the log file at debug level.
        Assert.Contains(GameProcess.LogMessages(data), l => l.StartsWith("DEBUG raylib: AUDIO: Failed to initialize playback device", StringComparison.Ordinal));
    }

    [Fact]
    public void BuildOutput_CopiesContentDataButNotContentSources()
    {
        var content = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");

        // Checked before the search for sources, so that a content folder without its data cannot
        // pass for having no *.cs files in it.
        Assert.True(File.Exists(Path.Combine(content, "Input", "PlayerActions.json")), "data assets are missing");
        Assert.Empty(Directory.EnumerateFiles(content, "*.cs", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Writes an ALSA configuration whose default device discards what is played, and returns the
    /// environment that points the started game to it. Window runs then need no sound card. The
    /// test process keeps its own environment.
    /// </summary>
    private Dictionary<string, string?> NullSound()
    {
        var asound = Path.Combine(_dir, "null-sound.conf");
        File.WriteAllText(asound, "pcm.!default { type null }\n");
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = asound };
    }

    /// <summary>
    /// Reads four bytes with the highest first, as PNG stores numbers: 00 00 02 80 gives 2 &lt;&lt;
    /// 8 | 0x80 = 640. Shifts bind tighter than | in C#, so no brackets are needed; the array must
    /// reach at least to at + 3.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
