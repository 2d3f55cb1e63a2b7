using System.Numerics;

namespace Anvil;

/// <summary>One finger on the screen as this frame sees it; positions in pixels, origin top-left (as the mouse).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, bool IsDown, bool WasPressed, bool WasReleased);

public sealed partial class InputDevices
{
    /// <summary>Most fingers tracked at once; a touch beyond them is ignored.</summary>
    public const int MaxTouches = 10;

    private readonly TouchSlot[] _touches = new TouchSlot[MaxTouches];

    private struct TouchSlot
    {
        public int Id;
        public Vector2 Position;
        public bool Used, Down, PressedPending, ReleasedPending, Pressed, Released;
    }

    /// <summary>
    /// The touch in a slot (0 to <see cref="MaxTouches"/> - 1), or null when the slot is free. A finger keeps its slot
    /// from its press to the frame after its release, so a slot stands for one touch while it lasts.
    /// </summary>
    public TouchPoint? GetTouch(int slot)
    {
        ref readonly var t = ref _touches[slot];
        return t.Used ? new TouchPoint(t.Id, t.Position, t.Down || t.Pressed, t.Pressed, t.Released) : null;
    }

    /// <summary>Whether the finger with that id is on the screen.</summary>
    public bool IsTouchDown(int id) => Held(id) >= 0;

    /// <summary>A finger went down at a screen position; false when it is already down or every slot is taken.</summary>
    public bool TouchDown(int id, Vector2 position)
    {
        if (Held(id) >= 0) return false;
        for (var i = 0; i < MaxTouches; i++)
        {
            if (_touches[i].Used) continue;
            _touches[i] = new TouchSlot { Id = id, Position = position, Used = true, Down = true, PressedPending = true };
            Observer?.TouchChanged(ScriptVerb.TouchDown, id, position);
            return true;
        }
        return false;
    }

    /// <summary>A finger that is down moved to a screen position; false when it is not down.</summary>
    public bool TouchMove(int id, Vector2 position)
    {
        var i = Held(id);
        if (i < 0) return false;
        if (_touches[i].Position == position) return true;
        _touches[i].Position = position;
        Observer?.TouchChanged(ScriptVerb.TouchMove, id, position);
        return true;
    }

    /// <summary>A finger that is down was lifted; false when it is not down.</summary>
    public bool TouchUp(int id)
    {
        var i = Held(id);
        if (i < 0) return false;
        _touches[i].Down = false;
        _touches[i].ReleasedPending = true;
        Observer?.TouchChanged(ScriptVerb.TouchUp, id, _touches[i].Position);
        return true;
    }

    // A lifted finger's slot stays taken until its release was latched, so a new press with its id takes another.
    private int Held(int id)
    {
        for (var i = 0; i < MaxTouches; i++)
            if (_touches[i].Used && _touches[i].Down && _touches[i].Id == id) return i;
        return -1;
    }

    private void LatchTouches()
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            ref var t = ref _touches[i];
            if (!t.Used) continue;
            t.Pressed = t.PressedPending;
            t.Released = t.ReleasedPending;
            t.PressedPending = t.ReleasedPending = false;
            if (!t.Down && !t.Pressed && !t.Released) t.Used = false;
        }
    }

    private void ApplyTouch(ScriptEvent e)
    {
        var at = new Vector2(e.X, e.Y);
        var done = e.Verb switch
        {
            ScriptVerb.TouchDown => TouchDown(e.Pointer, at),
            ScriptVerb.TouchMove => TouchMove(e.Pointer, at),
            _ => TouchUp(e.Pointer),
        };
        if (!done)
            throw new InvalidOperationException(e.Verb == ScriptVerb.TouchDown
                ? $"touch {e.Pointer} is already down or {MaxTouches} fingers are"
                : $"touch {e.Pointer} is not down");
    }
}
