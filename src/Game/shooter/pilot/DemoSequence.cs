using System.Globalization;

namespace Solvane.Gunwright;

/// <summary>
/// Runs demo steps in order, one at a time: waits for each of a step's elements and clicks it, then waits for its effect. A missing
/// element or an effect that never comes is logged and skipped, a failed try is tried again while tries are left.
/// </summary>
/// <remarks>Ticked once a frame with the loop time; a waiting step only asks its conditions, so it allocates nothing.</remarks>
public sealed class DemoSequence
{
    private readonly IReadOnlyList<DemoStep> _steps;
    private readonly Func<string, bool> _canClick;
    private readonly Func<string, bool> _click;
    private readonly Action<string> _log;
    private readonly float _pace;
    private double _since = double.NaN;
    private int _clicked;
    private int _try;

    /// <param name="canClick">Whether the named element is there to be clicked now.</param>
    /// <param name="click">Clicks the named element as a player would; false when it could not be clicked.</param>
    /// <param name="log">Takes each progress line (a step done, tried again or skipped).</param>
    /// <param name="pace">Seconds between a step's start or click and its next click, so a watcher sees each screen.</param>
    public DemoSequence(IReadOnlyList<DemoStep> steps, Func<string, bool> canClick, Func<string, bool> click, Action<string> log, float pace = 0f)
    {
        _pace = pace;
        _steps = steps;
        _canClick = canClick;
        _click = click;
        _log = log;
    }

    /// <summary>Index of the step under way (the count once all are through).</summary>
    public int Index { get; private set; }

    /// <summary>Text of the step under way, or null once all are through.</summary>
    public string? Current => Finished ? null : _steps[Index].Text;

    /// <summary>True once every step was done or skipped.</summary>
    public bool Finished => Index >= _steps.Count;

    /// <summary>Steps that were skipped.</summary>
    public int Skipped { get; private set; }

    /// <summary>Raised with a done step's <see cref="DemoStep.Picture"/>.</summary>
    public event Action<string>? Picture;

    /// <summary>Texts of the steps that were done, in order.</summary>
    public List<string> Done { get; } = new();

    /// <summary>Advances the step under way at <paramref name="now"/> seconds of loop time.</summary>
    public void Tick(double now)
    {
        if (Finished) return;
        var step = _steps[Index];
        if (double.IsNaN(_since)) StartTry(step, now);
        if (_clicked < step.Clicks.Count)
        {
            var name = step.Clicks[_clicked];
            if (now - _since >= _pace - 1e-6 && _canClick(name) && _click(name))
            {
                _clicked++;
                _since = now;
                // A click's handlers ran already: the last one's effect may be seen at once.
                if (_clicked < step.Clicks.Count) return;
            }
            else
            {
                if (now - _since > step.Timeout) Skip(step, $"no '{name}' to click after {Seconds(step.Timeout)} s");
                return;
            }
        }
        if (step.Done())
        {
            _log(step.Text);
            Done.Add(step.Text);
            Next();
            if (step.Picture is { } picture) Picture?.Invoke(picture);
            return;
        }
        var failed = step.Failed?.Invoke() == true;
        if (!failed && now - _since <= step.Timeout) return;
        var why = failed ? "the try failed" : $"not done after {Seconds(step.Timeout)} s";
        if (step.Clicks.Count > 0 && _try + 1 < step.Tries)
        {
            _try++;
            _log($"{step.Text}: {why}, trying again ({_try + 1} of {step.Tries})");
            StartTry(step, now);
            return;
        }
        Skip(step, why);
    }

    private void StartTry(DemoStep step, double now)
    {
        _since = now;
        _clicked = 0;
        step.Begin?.Invoke();
    }

    private void Skip(DemoStep step, string why)
    {
        _log($"{step.Text}: {why}, skipped");
        Skipped++;
        Next();
    }

    private void Next()
    {
        Index++;
        _since = double.NaN;
        _try = 0;
    }

    private static string Seconds(float s) => s.ToString("0.#", CultureInfo.InvariantCulture);
}
