using System.Numerics;

namespace Anvil;

/// <summary>A binding with its controls, processors and interaction resolved, as an enabled action reads it.</summary>
internal sealed class ResolvedBinding
{
    public enum Shapes { Plain, Vector2D, Axis1D }

    public required InputBinding Definition;
    public Shapes Shape;
    public InputControl? Control;
    public InputBinding?[] PartDefinitions = Array.Empty<InputBinding?>();
    public InputControl?[] Parts = Array.Empty<InputControl?>();
    public int Mode = 1;
    public float MinValue = -1f;
    public float MaxValue = 1f;
    public InputProcessor[] Processors = Array.Empty<InputProcessor>();
    public InputInteraction Interaction = InputInteraction.Default;
    public bool Active;

    /// <summary>Index of the composite part names, in part order.</summary>
    public static int PartIndex(Shapes shape, string name) => (shape, name.ToLowerInvariant()) switch
    {
        (Shapes.Vector2D, "up") => 0, (Shapes.Vector2D, "down") => 1, (Shapes.Vector2D, "left") => 2, (Shapes.Vector2D, "right") => 3,
        (Shapes.Axis1D, "negative") => 0, (Shapes.Axis1D, "positive") => 1,
        _ => -1,
    };

    /// <summary>Whether the binding gives a 2-vector.</summary>
    public bool IsVector => Shape == Shapes.Vector2D || (Shape == Shapes.Plain && Control?.Kind == InputControlKind.Vector2);

    /// <summary>The binding's value this frame, after its processors, and whether it is a change since the last frame.</summary>
    /// <remarks>A composite's parts are buttons: its value is a level.</remarks>
    public Vector2 Read(InputDevices d, out bool delta)
    {
        Vector2 v;
        delta = false;
        switch (Shape)
        {
            case Shapes.Vector2D:
            {
                var up = Part(0, d); var down = Part(1, d); var left = Part(2, d); var right = Part(3, d);
                // Mode 2 keeps analog part values; 0 and 1 count parts as pressed or not, and 1 also normalises.
                if (Mode != 2) { up = Pressed(up); down = Pressed(down); left = Pressed(left); right = Pressed(right); }
                v = new Vector2(right - left, up - down);
                if (Mode == 1 && v.LengthSquared() > 1f) v = Vector2.Normalize(v);
                break;
            }
            case Shapes.Axis1D:
            {
                var neg = Pressed(Part(0, d));
                var pos = Pressed(Part(1, d));
                v = new Vector2(pos > 0f && neg == 0f ? MaxValue : neg > 0f && pos == 0f ? MinValue : 0f, 0f);
                break;
            }
            default:
                v = Control is null ? Vector2.Zero : Control.Read(d, out delta);
                break;
        }
        return InputProcessor.ApplyAll(Processors, v);
    }

    private float Part(int i, InputDevices d) => i < Parts.Length && Parts[i] is { } c ? c.Read(d).X : 0f;

    private static float Pressed(float v) => v >= 0.5f ? 1f : 0f;
}
