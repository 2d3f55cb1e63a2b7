namespace Anvil;

/// <summary>Keyboard keys; the control name of a key is its name in camel case ("w", "space", "leftShift", "digit1").</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Backquote, Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Insert, Delete, Home, End, PageUp, PageDown, CapsLock,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad buttons, named by position (south = A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, LeftStickPress, RightStickPress, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Control names of keys, as binding paths and input scripts write them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>The key of a control name ("w", "space", "leftShift", "1" or "digit1"); case-insensitive.</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    /// <summary>The control name of a key.</summary>
    public static string NameOf(Key key)
    {
        var s = key.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            map[NameOf(k)] = k;
        }
        for (var d = 0; d <= 9; d++) map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        map["up"] = Key.UpArrow; map["down"] = Key.DownArrow; map["left"] = Key.LeftArrow; map["right"] = Key.RightArrow;
        map["ctrl"] = Key.LeftCtrl; map["shift"] = Key.LeftShift; map["alt"] = Key.LeftAlt; map["return"] = Key.Enter; map["esc"] = Key.Escape;
        return map;
    }
}
