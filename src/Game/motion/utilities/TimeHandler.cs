using Anvil;

namespace Solvane.Gunwright;

/// <summary>Input callbacks that step the time scale up and down and pause it.</summary>
public sealed class TimeHandler : Component
{
    /// <summary>Step of one increase or decrease.</summary>
    public float increment = 0.1f;

    /// <summary>Whether time is paused by the toggle.</summary>
    public bool paused;

    /// <summary>Time scale to run at when not paused, in [0, 1].</summary>
    public float current = 1f;

    /// <summary>Raises the time scale by one step (performed phase only).</summary>
    public void OnIncrease(InputActionContext context)
    {
        if (context.Performed) Step(increment);
    }

    /// <summary>Lowers the time scale by one step, never below 0 (performed phase only).</summary>
    public void OnDecrease(InputActionContext context)
    {
        if (context.Performed) Step(-increment);
    }

    /// <summary>Pauses, or resumes at <see cref="current"/> (performed phase only).</summary>
    public void OnToggle(InputActionContext context)
    {
        if (!context.Performed) return;
        paused = !paused;
        Anvil.Time.TimeScale = paused ? 0f : current;
    }

    // Sets the scale even while paused: stepping is how a paused game is resumed at a chosen speed.
    private void Step(float delta)
    {
        current = Mathx.Clamp(current + delta, 0f, 1f);
        Anvil.Time.TimeScale = current;
    }
}
