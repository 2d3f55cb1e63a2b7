using System.Numerics;

namespace Anvil;

/// <summary>One control of a device addressed by a path ("&lt;Keyboard&gt;/w"), read from the frame's device state.</summary>
/// <remarks>On-screen controls write a virtual value into a control; the larger of it and the device's value counts.</remarks>
public sealed class InputControl
{
    internal enum Source { Key, MouseButton, MouseDelta, MousePosition, MouseScroll, Stick, Trigger, PadButton, Dpad }

    internal InputControl(string path, string device, InputControlKind kind, Source source, int index, int component)
    {
        Path = path;
        Device = device;
        Kind = kind;
        From = source;
        Index = index;
        Component = component;
    }

    /// <summary>Canonical path.</summary>
    public string Path { get; }

    /// <summary>Device layout name: "Keyboard", "Mouse", "Gamepad".</summary>
    public string Device { get; }

    /// <summary>Kind of value.</summary>
    public InputControlKind Kind { get; }

    internal Source From { get; }

    internal int Index { get; }

    // -1 for the whole vector, 0 for x, 1 for y.
    internal int Component { get; }

    /// <summary>Value written by an on-screen control; zero when none writes.</summary>
    public Vector2 VirtualValue { get; internal set; }

    /// <summary>Whether <see cref="VirtualValue"/> is a change since the last write (a touch drag), not a level held.</summary>
    public bool VirtualIsDelta { get; internal set; }

    /// <summary>Whether the device's value is a change since the last frame (mouse motion, the wheel), not a level held like a stick's.</summary>
    public bool IsDelta => From is Source.MouseDelta or Source.MouseScroll;

    /// <summary>The control's value this frame (float controls in x).</summary>
    public Vector2 Read(InputDevices d) => Read(d, out _);

    /// <summary>The control's value this frame, and whether that value is a change since the last frame.</summary>
    internal Vector2 Read(InputDevices d, out bool delta)
    {
        var v = ReadDevice(d);
        var virt = VirtualValue;
        if (virt.LengthSquared() > v.LengthSquared())
        {
            delta = VirtualIsDelta;
            return virt;
        }
        delta = IsDelta;
        return v;
    }

    private Vector2 ReadDevice(InputDevices d)
    {
        Vector2 v;
        switch (From)
        {
            case Source.Key: return new Vector2(d.IsDown((Key)Index) ? 1f : 0f, 0f);
            case Source.MouseButton: return new Vector2(d.IsDown((MouseButton)Index) ? 1f : 0f, 0f);
            case Source.PadButton: return new Vector2(d.GamepadConnected && d.IsDown((GamepadButton)Index) ? 1f : 0f, 0f);
            // Device deltas grow downwards on screen; controls use y up like the sticks.
            case Source.MouseDelta: v = new Vector2(d.MouseDelta.X, -d.MouseDelta.Y); break;
            case Source.MousePosition: v = d.MousePosition; break;
            case Source.MouseScroll: v = new Vector2(0f, d.MouseWheel); break;
            case Source.Stick: v = !d.GamepadConnected ? Vector2.Zero : Index == 0 ? d.LeftStick : d.RightStick; break;
            case Source.Trigger: return new Vector2(!d.GamepadConnected ? 0f : Index == 0 ? d.LeftTrigger : d.RightTrigger, 0f);
            case Source.Dpad:
                if (!d.GamepadConnected) return Vector2.Zero;
                v = new Vector2(
                    (d.IsDown(GamepadButton.DpadRight) ? 1f : 0f) - (d.IsDown(GamepadButton.DpadLeft) ? 1f : 0f),
                    (d.IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (d.IsDown(GamepadButton.DpadDown) ? 1f : 0f));
                if (Index >= 0) return new Vector2(Index switch { 0 => Math.Max(v.Y, 0f), 1 => Math.Max(-v.Y, 0f), 2 => Math.Max(-v.X, 0f), _ => Math.Max(v.X, 0f) }, 0f);
                break;
            default: return Vector2.Zero;
        }
        return Component switch { 0 => new Vector2(v.X, 0f), 1 => new Vector2(v.Y, 0f), _ => v };
    }
}
