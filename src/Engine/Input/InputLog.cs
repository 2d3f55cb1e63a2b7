namespace Anvil;

/// <summary>
/// Writes every press and release of a key, mouse button or finger that a frame latched to the engine log, one line each:
/// "input: frame 42: key r pressed", "input: frame 42: mouse left pressed at 640,530", "input: frame 42: touch 1 pressed at 240,360",
/// and every turn of the wheel: "input: frame 42: wheel -1 at 640,360".
/// </summary>
/// <remarks>
/// A diagnostic (the game's <c>--log-input</c> option): it shows what the game received from the devices and scripts,
/// after the latch, so a key typed once reads as one press even when it went up again before the frame.
/// </remarks>
public sealed class InputLog : EngineModule
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();

    /// <inheritdoc />
    public override void InputLatched()
    {
        var input = Runtime.Input;
        var frame = Runtime.Time.FrameCount;
        foreach (var k in Keys)
        {
            if (input.WasPressed(k)) Runtime.Log.Info($"input: frame {frame}: key {KeyNames.NameOf(k)} pressed");
            if (input.WasReleased(k)) Runtime.Log.Info($"input: frame {frame}: key {KeyNames.NameOf(k)} released");
        }
        foreach (var b in Buttons)
        {
            var name = b.ToString().ToLowerInvariant();
            var at = input.MousePosition;
            if (input.WasPressed(b)) Runtime.Log.Info(FormattableString.Invariant($"input: frame {frame}: mouse {name} pressed at {at.X:0},{at.Y:0}"));
            if (input.WasReleased(b)) Runtime.Log.Info(FormattableString.Invariant($"input: frame {frame}: mouse {name} released at {at.X:0},{at.Y:0}"));
        }
        if (input.MouseWheel != 0 || input.MouseWheelHorizontal != 0)
        {
            var at = input.MousePosition;
            Runtime.Log.Info(input.MouseWheelHorizontal == 0
                ? FormattableString.Invariant($"input: frame {frame}: wheel {input.MouseWheel:0.##} at {at.X:0},{at.Y:0}")
                : FormattableString.Invariant($"input: frame {frame}: wheel {input.MouseWheel:0.##} sideways {input.MouseWheelHorizontal:0.##} at {at.X:0},{at.Y:0}"));
        }
        for (var i = 0; i < InputDevices.MaxTouches; i++)
        {
            if (input.GetTouch(i) is not { } t) continue;
            var at = t.Position;
            if (t.WasPressed) Runtime.Log.Info(FormattableString.Invariant($"input: frame {frame}: touch {t.Id} pressed at {at.X:0},{at.Y:0}"));
            if (t.WasReleased) Runtime.Log.Info(FormattableString.Invariant($"input: frame {frame}: touch {t.Id} released at {at.X:0},{at.Y:0}"));
        }
    }
}
