using System.Globalization;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.App;

/// <summary>The terminal of the bounded headless demo: its progress lines as they come, then a short summary and where the log is.</summary>
internal sealed class DemoConsole
{
    /// <summary>Seconds of game time the bounded demo may take; the flow needs one to two minutes of it.</summary>
    public const float MaxSeconds = 300f;

    private readonly DemoDirector _director;
    private readonly string _logPath;
    private int _errors;

    public DemoConsole(DemoDirector director, LogService log, string logPath, float cap)
    {
        _director = director;
        _logPath = logPath;
        director.Progress += Print;
        log.Written += e =>
        {
            if (e.Level == LogLevel.Error) _errors++;
        };
        Console.Out.WriteLine($"Gunwright demo: a built-in player plays the whole game headless, for at most {cap.ToString("0.#", CultureInfo.InvariantCulture)} s of game time.");
    }

    private static void Print(string line)
    {
        // Each coin's diamond would be a line of its own; the summary gives the balance.
        if (line.StartsWith(DemoDirector.LogPrefix + "diamonds ", StringComparison.Ordinal)) return;
        Console.Out.WriteLine(line);
    }

    /// <param name="stopped">How the run ended when the flow was not through ("stopped at the time cap").</param>
    public void PrintSummary(double seconds, string stopped)
    {
        var s = _director.Summary;
        var at = s.Finished ? "played to the end" : $"{stopped}, at step {(_director.Sequence?.Index ?? 0) + 1} (\"{_director.Sequence?.Current}\")";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Demo {at} after {seconds:0.#} s of game time: scenes {string.Join(" -> ", s.Scenes)}; {s.Kills} of {s.Enemies} enemies killed; {s.Diamonds} diamonds; level {(s.LevelCleared ? "cleared" : "not cleared")}; {s.StepsDone} steps done, {s.StepsSkipped} skipped; {_errors} errors logged."));
        Console.Out.WriteLine($"The whole log: {_logPath}");
    }
}
