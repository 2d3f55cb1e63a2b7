using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The pilot's hands: the player's own keys, buttons, stick and mouse motion, written into the controls the action asset reads.</summary>
/// <remarks>
/// Written the way on-screen controls write (a value beside the real device's, the larger counting), so the actions,
/// their routes and the cursor lock treat the pilot as any player, and a real keyboard or mouse still works beside it.
/// Levels hold until changed; a tap is down for one frame and up the next.
/// </remarks>
public sealed class PilotControls
{
    /// <summary>The buttons the pilot presses.</summary>
    public enum Button { Fire, Aim, Reload, Run, Crouch, Jump, Grenade, Slot1, Slot2, Slot3, Slot4, Slot5 }

    /// <summary>The control path of each button, in <see cref="Button"/> order: the keyboard-and-mouse bindings of the player's actions.</summary>
    public static readonly string[] ButtonPaths =
    [
        "<Mouse>/leftButton", "<Mouse>/rightButton", "<Keyboard>/r", "<Keyboard>/leftShift", "<Keyboard>/c",
        "<Keyboard>/space", "<Keyboard>/g", "<Keyboard>/1", "<Keyboard>/2", "<Keyboard>/3", "<Keyboard>/4", "<Keyboard>/5",
    ];

    /// <summary>Movement: the left stick, so the walk's direction need not be one of eight.</summary>
    public const string MovePath = "<Gamepad>/leftStick";

    /// <summary>Looking: mouse motion, in counts.</summary>
    public const string LookPath = "<Mouse>/delta";

    private static readonly int ButtonCount = ButtonPaths.Length;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _tapWanted = new bool[ButtonCount];
    private readonly bool[] _tapDown = new bool[ButtonCount];
    private Vector2 _look;

    /// <summary>The stick this frame (x right, y forward), at most 1 long.</summary>
    public Vector2 Move { get; set; }

    /// <summary>The look motion sent with the last <see cref="Flush"/>, counts.</summary>
    public Vector2 LookSent { get; private set; }

    /// <summary>Holds or lets go of a button.</summary>
    public void Hold(Button b, bool down) => _held[(int)b] = down;

    /// <summary>Whether a button is held (not counting taps).</summary>
    public bool IsHeld(Button b) => _held[(int)b];

    /// <summary>Presses a button for one frame; a tap asked for while the last one is still down waits for its release.</summary>
    public void Tap(Button b) => _tapWanted[(int)b] = true;

    /// <summary>Whether a tap of the button is asked for or still down.</summary>
    public bool IsTapping(Button b) => _tapWanted[(int)b] || _tapDown[(int)b];

    /// <summary>Adds look motion for this frame, counts (x right, y up).</summary>
    public void Look(Vector2 counts) => _look += counts;

    /// <summary>Writes this frame's state into the controls, read when the next frame latches its input.</summary>
    public void Flush(InputActionSystem actions)
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            bool tap;
            if (_tapDown[i]) { tap = false; _tapDown[i] = false; }
            else if (_tapWanted[i]) { tap = true; _tapDown[i] = true; _tapWanted[i] = false; }
            else tap = false;
            actions.WriteControl(ButtonPaths[i], new Vector2(_held[i] || tap ? 1f : 0f, 0f));
        }
        var move = Move;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        actions.WriteControl(MovePath, move);
        actions.WriteControl(LookPath, _look, isDelta: true);
        LookSent = _look;
        _look = Vector2.Zero;
    }

    /// <summary>Lets go of everything and writes that at once, so nothing stays held when the pilot stops.</summary>
    public void Release(InputActionSystem actions)
    {
        Array.Clear(_held);
        Array.Clear(_tapWanted);
        Array.Clear(_tapDown);
        Move = Vector2.Zero;
        _look = Vector2.Zero;
        LookSent = Vector2.Zero;
        for (var i = 0; i < ButtonCount; i++) actions.WriteControl(ButtonPaths[i], Vector2.Zero);
        actions.WriteControl(MovePath, Vector2.Zero);
        actions.WriteControl(LookPath, Vector2.Zero, isDelta: true);
    }
}
