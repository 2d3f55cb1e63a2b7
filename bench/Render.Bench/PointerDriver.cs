using System.Numerics;

namespace Anvil.RenderBench;

/// <summary>Plays a player's pointer over the HUD in a loop: press on the weapon list, drag it up and down, release, then wander.</summary>
internal sealed class PointerDriver(InputDevices input)
{
    private const int Cycle = 120;
    private int _frame;

    /// <summary>Sets the pointer for the next frame.</summary>
    public void Next()
    {
        var f = _frame++ % Cycle;
        var at = HudExtras.ListPoint;
        if (f == 0) { input.SetMousePosition(at); input.SetMouseButton(MouseButton.Left, true); return; }
        if (f < 60)
        {
            // Up by 3 pixels a frame, then back down, past both ends so the clamp works too.
            var y = at.Y - 3f * (f < 30 ? f : 60 - f);
            Move(new Vector2(at.X, y));
            return;
        }
        if (f == 60) { input.SetMouseButton(MouseButton.Left, false); return; }
        var a = f * 0.1f;
        Move(new Vector2(640 + 300 * MathF.Cos(a), 360 + 200 * MathF.Sin(a)));
    }

    private void Move(Vector2 to)
    {
        input.MoveMouse(to - input.MousePosition);
        input.SetMousePosition(to);
    }
}
