/*
 * Drives DemoSequence against a fake screen and a hand-advanced clock, so timeouts, paces and
 * retries run without real waiting. Each test names the elements that show, wires clicks to their
 * effects, builds the sequence through Screen.Run and ticks it, mostly with Play. Clicks, log
 * lines and pictures land in one journal, so a single comparison checks both what happened and in
 * what order.
 */
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The demo's steps: in order, each element clicked once it is there, a missing one skipped, a failed try tried again.</summary>
public sealed class DemoSequenceTests
{
    // A screen of named elements: a click runs what the test wired to the name.
    private sealed class Screen
    {
        /// <summary>
        /// The sequence is handed this set's Contains, so an element that a click adds or removes
        /// is seen at its next look.
        /// </summary>
        public readonly HashSet<string> Shown = new();
        public readonly Dictionary<string, Action> OnClick = new();
        public readonly List<string> Journal = new();
        public double Now;

        public DemoSequence Run(IReadOnlyList<DemoStep> steps, float pace = 0f)
        {
            var s = new DemoSequence(steps, Shown.Contains, name =>
            {
                Journal.Add("click " + name);
                if (OnClick.TryGetValue(name, out var a)) a();
                return true;
            }, line => Journal.Add(line), pace);
            s.Picture += p => Journal.Add("picture " + p);
            return s;
        }

        // Ticks at 0.1 s a frame until the sequence is through or the time runs out.
        public void Play(DemoSequence s, double until = 1000)
        {
            // Now goes up after the tick, so on return it stands one frame past the tick that
            // finished the sequence; the ranges checked below leave room for that.
            for (; !s.Finished && Now < until; Now += 0.1) s.Tick(Now);
        }
    }

    [Fact]
    public void Steps_RunInOrder_ClickingEachElementOnceItShows_AndLogEachWhenDone()
    {
        var screen = new Screen();
        bool menu = false, unlocked = false;
        screen.Shown.Add("Start");
        screen.OnClick["Start"] = () => screen.Shown.Add("Slot");
        screen.OnClick["Slot"] = () => screen.Shown.Add("Confirm");
        screen.OnClick["Confirm"] = () => unlocked = true;
        var s = screen.Run([
            new DemoStep("waited for the menu", [], () => menu, Picture: "menu"),
            new DemoStep("started", ["Start"], () => screen.Shown.Contains("Slot")),
            new DemoStep("unlocked", ["Slot", "Confirm"], () => unlocked),
        ]);

        // Five ticks up to 0.5 s with the menu shut: Start already shows, yet it must not be
        // clicked while the first step waits.
        for (var i = 0; i < 5; i++) s.Tick(screen.Now += 0.1);
        Assert.Empty(screen.Journal);
        menu = true;
        screen.Play(s);

        Assert.Equal(["waited for the menu", "picture menu", "click Start", "started", "click Slot", "click Confirm", "unlocked"], screen.Journal);
        Assert.Equal(["waited for the menu", "started", "unlocked"], s.Done);
        Assert.Equal(0, s.Skipped);
    }

    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.6f, 0.6)]
    public void Clicks_WaitThePaceAfterTheStepBegins(float pace, double firstClick)
    {
        var screen = new Screen();
        screen.Shown.Add("Go");
        // Below zero means not clicked yet; with no pace the click comes at time 0, which has to
        // count as done.
        double clickedAt = -1;
        screen.OnClick["Go"] = () => clickedAt = screen.Now;
        var s = screen.Run([new DemoStep("went", ["Go"], () => clickedAt >= 0)], pace);
        screen.Play(s);
        Assert.Equal(firstClick, clickedAt, 3);
    }

    [Fact]
    public void MissingElement_IsLoggedAndSkippedAfterTheTimeout_AndTheNextStepRuns()
    {
        var screen = new Screen();
        screen.Shown.Add("Next");
        // The first step's effect already holds, but its element is missing, so the step is still
        // skipped and not logged as done.
        var s = screen.Run([
            new DemoStep("opened", ["Gone"], () => true, Timeout: 2f),
            new DemoStep("next", ["Next"], () => true),
        ]);

        screen.Play(s, until: 10);

        Assert.True(s.Finished);
        Assert.Equal(1, s.Skipped);
        Assert.Equal(["opened: no 'Gone' to click after 2 s, skipped", "click Next", "next"], screen.Journal);
        Assert.InRange(screen.Now, 2.0, 2.5);
    }

    [Theory]
    // A video closed early fails its try: tried again (both clicks again) until one pays or the tries are used up.
    [InlineData(3, 1, true, new[] { "click Plus", "click Watch", "paid: the try failed, trying again (2 of 3)", "click Plus", "click Watch", "paid" })]
    [InlineData(2, 5, false, new[] { "click Plus", "click Watch", "paid: the try failed, trying again (2 of 2)", "click Plus", "click Watch", "paid: the try failed, skipped" })]
    [InlineData(1, 5, false, new[] { "click Plus", "click Watch", "paid: the try failed, skipped" })]
    public void FailedTry_IsTriedAgainWhileTriesAreLeft_ThenSkipped(int tries, int failures, bool done, string[] journal)
    {
        var screen = new Screen();
        screen.Shown.Add("Plus");
        int begun = 0, watched = 0;
        bool paid = false, failed = false;
        screen.OnClick["Plus"] = () => screen.Shown.Add("Watch");
        screen.OnClick["Watch"] = () =>
        {
            // Hidden again, so the next try has to go back through Plus to bring it up. With
            // failures = 1 the first watch makes 1 > 1 false and fails, the second makes 2 > 1
            // true and pays.
            screen.Shown.Remove("Watch");
            if (++watched > failures) paid = true;
            else failed = true;
        };
        // The last argument runs at the start of each try and clears failed; left set, the old
        // failure would still be reported to the next try.
        var s = screen.Run([new DemoStep("paid", ["Plus", "Watch"], () => paid, 30f, () => failed, tries, () => { begun++; failed = false; })]);

        screen.Play(s);

        Assert.Equal(journal, screen.Journal);
        Assert.Equal(done ? 0 : 1, s.Skipped);
        Assert.Equal(Math.Min(tries, failures + 1), begun);
        // Failures are seen at once, not after the 30 s timeout.
        Assert.True(screen.Now < 5, $"took {screen.Now} s");
    }

    [Fact]
    public void EffectThatNeverComes_IsGivenUpAfterTheTimeout_CountingFromTheLastClick()
    {
        var screen = new Screen();
        screen.Shown.Add("A");
        screen.Shown.Add("B");
        double lastClick = 0;
        screen.OnClick["B"] = () => lastClick = screen.Now;
        // With a 1 s pace B is clicked at least a second into the step, so a timeout counted from
        // the step's start would end about 2 s after that click, short of the 3.0 checked below.
        var s = screen.Run([new DemoStep("nothing", ["A", "B"], () => false, Timeout: 3f)], pace: 1f);

        screen.Play(s);

        Assert.Equal(["click A", "click B", "nothing: not done after 3 s, skipped"], screen.Journal);
        Assert.InRange(screen.Now - lastClick, 3.0, 3.3);
    }
}
