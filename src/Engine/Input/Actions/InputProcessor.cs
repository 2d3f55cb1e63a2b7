/*
 * Turns a text list of value adjustments into an array of small immutable steps, then runs a
 * 2-vector through them. ParseList does the text work once, choosing each operation and filling in
 * defaults, so ApplyAll only does arithmetic. Order matters, because each step receives the output
 * of the one before; ResolvedBinding.Read runs the list last, on the value it has just read.
 */
using System.Numerics;

namespace Anvil;

/// <summary>A step applied to a binding's or action's value: scale, invert, normalise, dead zone, clamp.</summary>
internal readonly struct InputProcessor
{
    private enum Op { Scale, ScaleVector2, Invert, InvertVector2, Normalize, NormalizeVector2, Clamp, AxisDeadzone, StickDeadzone }

    /// <summary>
    /// Decides how the other fields are read: _a and _b are the X and Y factors of ScaleVector2,
    /// but the lower and upper bounds of Normalize, Clamp and both dead zones.
    /// </summary>
    private readonly Op _op;
    private readonly float _a;
    private readonly float _b;
    private readonly bool _flagX;
    private readonly bool _flagY;

    private InputProcessor(Op op, float a, float b, bool flagX = true, bool flagY = true)
    {
        _op = op;
        _a = a;
        _b = b;
        _flagX = flagX;
        _flagY = flagY;
    }

    /// <summary>Parses a processor list; an unknown name is a <see cref="FormatException"/>.</summary>
    public static InputProcessor[] ParseList(string? text)
    {
        var items = NameAndParameters.ParseList(text);
        var result = new InputProcessor[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i];
            // Names match in any letter case. A parameter the step does not ask for is ignored
            // without an error.
            result[i] = p.Name.ToLowerInvariant() switch
            {
                "scale" => new InputProcessor(Op.Scale, p.Number("factor", 1f), 0f),
                "scalevector2" => new InputProcessor(Op.ScaleVector2, p.Number("x", 1f), p.Number("y", 1f)),
                "invert" => new InputProcessor(Op.Invert, 0f, 0f),
                "invertvector2" => new InputProcessor(Op.InvertVector2, 0f, 0f, p.Number("invertX", 1f) != 0f, p.Number("invertY", 1f) != 0f),
                "normalize" => new InputProcessor(Op.Normalize, p.Number("min", 0f), p.Number("max", 1f)),
                "normalizevector2" => new InputProcessor(Op.NormalizeVector2, 0f, 0f),
                "clamp" => new InputProcessor(Op.Clamp, p.Number("min", 0f), p.Number("max", 1f)),
                "axisdeadzone" => new InputProcessor(Op.AxisDeadzone, p.Number("min", 0.125f), p.Number("max", 0.925f)),
                "stickdeadzone" => new InputProcessor(Op.StickDeadzone, p.Number("min", 0.125f), p.Number("max", 0.925f)),
                _ => throw new FormatException($"unknown input processor '{p.Name}'"),
            };
        }
        return result;
    }

    /// <summary>Applies the list in order.</summary>
    public static Vector2 ApplyAll(InputProcessor[] list, Vector2 v)
    {
        for (var i = 0; i < list.Length; i++) v = list[i].Apply(v);
        return v;
    }

    private Vector2 Apply(Vector2 v)
    {
        switch (_op)
        {
            case Op.Scale: return v * _a;
            case Op.ScaleVector2: return new Vector2(v.X * _a, v.Y * _b);
            case Op.Invert: return -v;
            case Op.InvertVector2: return new Vector2(_flagX ? -v.X : v.X, _flagY ? -v.Y : v.Y);
            // Maps min to 0 and max to 1 without clamping: with bounds 0 and 10, 5 gives 0.5 and
            // 20 gives 2. Equal bounds give 0 instead of a division by zero.
            case Op.Normalize: return new Vector2(_b == _a ? 0f : (v.X - _a) / (_b - _a), v.Y);
            // A zero vector has no direction and normalising it would give NaN, so it passes
            // through.
            case Op.NormalizeVector2: return v.LengthSquared() > 0f ? Vector2.Normalize(v) : v;
            case Op.Clamp: return new Vector2(Math.Clamp(v.X, _a, _b), v.Y);
            case Op.AxisDeadzone:
            {
                var abs = Math.Abs(v.X);
                if (abs < _a) return new Vector2(0f, v.Y);
                // Rescales what lies beyond the dead zone, so the output starts from 0 at min
                // instead of jumping, and keeps the sign. With the default bounds, -0.525 gives
                // -(0.525 - 0.125) / 0.8 = -0.5.
                return new Vector2(Math.Sign(v.X) * Math.Min(1f, (abs - _a) / (_b - _a)), v.Y);
            }
            case Op.StickDeadzone:
            {
                var len = v.Length();
                if (len < _a) return Vector2.Zero;
                // Works on the length, not on each axis, so the direction is kept. With the
                // default bounds, (0.315, 0.42) has length 0.525, which scales to 0.5 and gives
                // (0.3, 0.4).
                var scaled = Math.Min(1f, (len - _a) / (_b - _a));
                return v / len * scaled;
            }
            default: return v;
        }
    }
}
