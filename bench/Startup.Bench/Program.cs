using System.Globalization;
using Anvil.Desktop;
using Anvil.StartupBench;

// Start-up time of the published game to its first frame (the menu, and the level), ReadyToRun and plain JIT builds,
// against an empty console program published the same way, and beside a bare raylib program's first frame in the same
// window (what opening a GL window costs here), in alternating rounds; medians of the rounds.
// The health advice stays this long before the menu loads (the game's own constant, 3 s of game time).
const double AdviceMs = 3000;
var rounds = 9;
string? output = null;
string? before = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0: rounds = n; i++; break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        // Another source tree of the game (an earlier commit, unpacked), published and timed in the same rounds.
        case "--before" when i + 1 < args.Length: before = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine("usage: Startup.Bench [--rounds N] [--out DIR] [--before SOURCE-TREE]");
            return 2;
    }
}
if (DisplayProbe.WhyNot() is { } why)
{
    Console.Error.WriteLine($"Startup.Bench needs a display: {why} (start one: Xvfb :97 -screen 0 1280x720x24 & export DISPLAY=:97)");
    return 2;
}

var root = Publish.Root();
output ??= Path.Combine(Path.GetTempPath(), "startup-bench");
string Dir(string name) => Path.Combine(output, name);
Console.Out.WriteLine($"publishing to {output} ...");
Publish.Run(root, "src/App", Dir("game"));
Publish.Run(root, "src/App", Dir("game-jit"), "-p:PublishReadyToRun=false");
Publish.Run(root, "bench/Startup.Empty", Dir("empty"));
Publish.Run(root, "bench/Startup.Window", Dir("window"));
if (before is not null) Publish.Run(before, "src/App", Dir("game-before"));
var gameBefore = Path.Combine(Dir("game-before"), "Gunwright");
var game = Path.Combine(Dir("game"), "Gunwright");
var jit = Path.Combine(Dir("game-jit"), "Gunwright");
var empty = Path.Combine(Dir("empty"), "Startup.Empty");
var window = Path.Combine(Dir("window"), "Startup.Window");

var data = Directory.CreateTempSubdirectory("startup-bench-data-").FullName;
var alsa = Path.Combine(data, "asound.conf");
// A player who has consented before: the start scene shows the health advice only, then the menu.
var consented = Directory.CreateTempSubdirectory("startup-bench-consented-").FullName;
File.WriteAllText(Path.Combine(consented, "prefs.json"), """{"GunwrightPrivacyConsent": 1}""");
File.WriteAllText(alsa, "pcm.!default { type null }\n");
try
{
    // One untimed run of each: the font face is extracted into the data folder once, as on a player's first launch,
    // and the system's file cache holds the programs, as it does on any later launch.
    Launch.UntilExit(empty);
    Launch.UntilFirstFrame(window, data, alsa);
    Launch.UntilFirstFrame(game, data, alsa);
    Launch.UntilFirstFrame(jit, data, alsa);
    Launch.UntilSceneShown(game, consented, alsa, 1);
    if (before is not null) Launch.UntilFirstFrame(gameBefore, data, alsa);

    var emptyMs = new double[rounds];
    var bare = new double[rounds];
    var menu = new double[rounds];
    var menuJit = new double[rounds];
    var level = new double[rounds];
    var levelJit = new double[rounds];
    var menuBefore = new double[rounds];
    var toMenu = new double[rounds];
    var startShown = new double[rounds];
    for (var r = 0; r < rounds; r++)
    {
        emptyMs[r] = Launch.UntilExit(empty);
        bare[r] = Launch.UntilFirstFrame(window, data, alsa);
        menu[r] = Launch.UntilFirstFrame(game, data, alsa);
        if (before is not null) menuBefore[r] = Launch.UntilFirstFrame(gameBefore, data, alsa);
        menuJit[r] = Launch.UntilFirstFrame(jit, data, alsa);
        level[r] = Launch.UntilFirstFrame(game, data, alsa, "--scene", "2");
        levelJit[r] = Launch.UntilFirstFrame(jit, data, alsa, "--scene", "2");
        (toMenu[r], startShown[r]) = Launch.UntilSceneShown(game, consented, alsa, 1);
    }

    var e = Median(emptyMs);
    var w = Console.Out;
    w.WriteLine($"start-up bench: published for linux-x64 (framework-dependent), {rounds} alternating rounds, medians; per round in brackets");
    w.WriteLine($"  empty console program, spawn to exit:        {e,6:0.0} ms {Rounds(emptyMs)}");
    w.WriteLine($"  bare raylib window, first frame:             {Median(bare),6:0.0} ms {Rounds(bare)}  = {Median(bare) / e:0.00} x empty");
    w.WriteLine($"  game, first frame (start scene), ReadyToRun: {Median(menu),6:0.0} ms {Rounds(menu)}  = {Median(menu) / e:0.00} x empty");
    w.WriteLine($"  game, first frame (start scene), JIT only:   {Median(menuJit),6:0.0} ms {Rounds(menuJit)}  = {Median(menuJit) / e:0.00} x empty");
    w.WriteLine($"  game, first frame, ReadyToRun / bare window:  {Median(menu) / Median(bare):0.00}");
    w.WriteLine($"  the game's own share of its first frame (ReadyToRun minus bare window): {Median(menu) - Median(bare):0.0} ms");
    if (before is not null)
    {
        w.WriteLine($"  before ({before}), menu, ReadyToRun: {Median(menuBefore),6:0.0} ms {Rounds(menuBefore)}  = {Median(menuBefore) / e:0.00} x empty, {Median(menuBefore) / Median(bare):0.00} x bare window");
        w.WriteLine($"    its own share: {Median(menuBefore) - Median(bare):0.0} ms");
    }
    w.WriteLine($"  game, first frame of the level, ReadyToRun:  {Median(level),6:0.0} ms {Rounds(level)}  = {Median(level) / e:0.00} x empty");
    w.WriteLine($"  game, first frame of the level, JIT only:    {Median(levelJit),6:0.0} ms {Rounds(levelJit)}  = {Median(levelJit) / e:0.00} x empty");
    var lessAdvice = toMenu.Select(m => m - AdviceMs).ToArray();
    w.WriteLine($"  game, first frame of the menu through the start scene (consent stored), ReadyToRun: {Median(toMenu),6:0.0} ms {Rounds(toMenu)}");
    w.WriteLine($"    less the {AdviceMs:0} ms the health advice shows by design (timed from the start scene's build, before its first frame at {Median(startShown):0.0} ms): {Median(lessAdvice):0.0} ms {Rounds(lessAdvice)}");
    return 0;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { }
    try { Directory.Delete(consented, true); } catch (IOException) { }
}

static double Median(double[] values)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static string Rounds(double[] values) => "[" + string.Join(" ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture))) + "]";
