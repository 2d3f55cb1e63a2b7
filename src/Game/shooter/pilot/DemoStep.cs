namespace Solvane.Gunwright;

/// <summary>
/// One step of the demo: the UI elements it clicks in order (none for a step that only waits; a button, then the
/// dialog's confirm it opens), when its effect is seen, and how long it may take. A step whose effect is not seen in <see cref="Timeout"/> seconds, or whose try
/// <see cref="Failed"/>, is tried again up to <see cref="Tries"/> times, then skipped; the demo never hangs on it.
/// </summary>
/// <param name="Text">What the step does, logged when it is done.</param>
/// <param name="Clicks">Names of the objects to click, each once it is there; empty for a step that only waits.</param>
/// <param name="Done">True once the step's effect is seen (asked only after the last click).</param>
/// <param name="Timeout">Seconds of loop time to wait for the element, and again for the effect.</param>
/// <param name="Failed">True when a try visibly failed (a video closed without its reward), so it is tried again at once.</param>
/// <param name="Tries">Tries the step may make, each clicking its elements again.</param>
/// <param name="Begin">Runs at the start of each try (to note a balance before it, to hand the level to the pilot).</param>
/// <param name="Picture">Name of the screen a picture is taken of once the step is done, or null.</param>
public sealed record DemoStep(string Text, IReadOnlyList<string> Clicks, Func<bool> Done, float Timeout = 30f, Func<bool>? Failed = null, int Tries = 1, Action? Begin = null, string? Picture = null);
