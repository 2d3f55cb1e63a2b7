/*
 * Turns textual control paths into control objects and keeps each result, so a path is parsed once
 * and later lookups return the same instance. Get checks the cache and hands a new path to Parse,
 * which splits it into device, control name and optional sub-part, then picks the source, index
 * and component that InputControl later uses to read the device state. The cached instances also
 * hold the on-screen values, which is why callers must share one InputControls to see each other's
 * writes.
 */
namespace Anvil;

/// <summary>Resolves control paths to the one shared <see cref="InputControl"/> of each, so on-screen writes reach every binding.</summary>
public sealed class InputControls
{
    /// <summary>
    /// Keyed by the path as the caller passed it, ignoring case. A null value records a path that
    /// named no control, so it isn't parsed again.
    /// </summary>
    private readonly Dictionary<string, InputControl?> _byPath = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The control at a path ("&lt;Gamepad&gt;/rightStick", "&lt;Keyboard&gt;/space"), or null when the path names none.</summary>
    public InputControl? Get(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        var control = Parse(path.Trim());
        _byPath[path] = control;
        return control;
    }

    /// <summary>Clears every on-screen value.</summary>
    public void ClearVirtualValues()
    {
        // Zeroing the value is enough: InputControl.Read takes the virtual value only when it is
        // strictly longer than the device's, so a leftover VirtualIsDelta has no effect.
        foreach (var c in _byPath.Values) if (c is not null) c.VirtualValue = default;
    }

    /// <summary>
    /// Returns null, without throwing, for a malformed path or an unknown device or control. For
    /// "&lt;Gamepad&gt;/leftStick/y", close is 8, name is "leftStick" and sub is "y", giving an
    /// Axis control with source Stick, index 0 and component 1.
    /// </summary>
    private static InputControl? Parse(string path)
    {
        if (!path.StartsWith('<')) return null;
        var close = path.IndexOf('>');
        // The length test must come before the index: "<Mouse>" has nothing after '>', so
        // path[close + 1] would be out of range.
        if (close < 0 || close + 2 > path.Length || path[close + 1] != '/') return null;
        var device = path[1..close];
        var rest = path[(close + 2)..];
        var parts = rest.Split('/');
        var name = parts[0];
        var sub = parts.Length > 1 ? parts[1] : null;
        // -1 keeps the whole vector, 0 and 1 pick an axis, and -2 marks any other sub-part, which
        // Vector rejects.
        var component = sub switch { null => -1, "x" => 0, "y" => 1, _ => -2 };
        // "Pointer" is reported as "Mouse", so both spellings carry the same device name.
        InputControl Make(InputControlKind kind, InputControl.Source source, int index, int comp = -1)
            => new(path, device.Equals("Pointer", StringComparison.OrdinalIgnoreCase) ? "Mouse" : device, kind, source, index, comp);
        InputControl? Vector(InputControl.Source source, int index)
            => component == -2 ? null : Make(component >= 0 ? InputControlKind.Axis : InputControlKind.Vector2, source, index, component);

        switch (device.ToLowerInvariant())
        {
            case "keyboard":
                return sub is null && KeyNames.TryParse(name, out var key) ? Make(InputControlKind.Button, InputControl.Source.Key, (int)key) : null;
            case "mouse":
            case "pointer":
                return name.ToLowerInvariant() switch
                {
                    "delta" => Vector(InputControl.Source.MouseDelta, 0),
                    "position" => Vector(InputControl.Source.MousePosition, 0),
                    "scroll" => Vector(InputControl.Source.MouseScroll, 0),
                    "leftbutton" or "press" when sub is null => Make(InputControlKind.Button, InputControl.Source.MouseButton, (int)MouseButton.Left),
                    "rightbutton" when sub is null => Make(InputControlKind.Button, InputControl.Source.MouseButton, (int)MouseButton.Right),
                    "middlebutton" when sub is null => Make(InputControlKind.Button, InputControl.Source.MouseButton, (int)MouseButton.Middle),
                    _ => null,
                };
            case "gamepad":
                switch (name.ToLowerInvariant())
                {
                    // Index 0 is left and 1 is right for sticks and triggers, as
                    // InputControl.ReadDevice expects.
                    case "leftstick": return Vector(InputControl.Source.Stick, 0);
                    case "rightstick": return Vector(InputControl.Source.Stick, 1);
                    case "lefttrigger" when sub is null: return Make(InputControlKind.Button, InputControl.Source.Trigger, 0);
                    case "righttrigger" when sub is null: return Make(InputControlKind.Button, InputControl.Source.Trigger, 1);
                    case "dpad":
                        // The direction indices must stay in step with the Dpad case of
                        // InputControl.ReadDevice; -1 there yields the whole vector.
                        return sub switch
                        {
                            null => Make(InputControlKind.Vector2, InputControl.Source.Dpad, -1),
                            "up" => Make(InputControlKind.Button, InputControl.Source.Dpad, 0),
                            "down" => Make(InputControlKind.Button, InputControl.Source.Dpad, 1),
                            "left" => Make(InputControlKind.Button, InputControl.Source.Dpad, 2),
                            "right" => Make(InputControlKind.Button, InputControl.Source.Dpad, 3),
                            _ => null,
                        };
                }
                // Triggers with a sub-part fail their guards above and end here too, as buttons
                // have no components.
                if (sub is not null) return null;
                GamepadButton? b = name.ToLowerInvariant() switch
                {
                    "buttonsouth" => GamepadButton.South, "buttoneast" => GamepadButton.East,
                    "buttonwest" => GamepadButton.West, "buttonnorth" => GamepadButton.North,
                    "leftshoulder" => GamepadButton.LeftShoulder, "rightshoulder" => GamepadButton.RightShoulder,
                    "start" => GamepadButton.Start, "select" => GamepadButton.Select,
                    "leftstickpress" => GamepadButton.LeftStickPress, "rightstickpress" => GamepadButton.RightStickPress,
                    _ => null,
                };
                return b is null ? null : Make(InputControlKind.Button, InputControl.Source.PadButton, (int)b.Value);
            default:
                return null;
        }
    }
}
