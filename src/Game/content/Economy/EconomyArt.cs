using System.Numerics;
using Anvil;

/// <summary>Pictures of the economy's UI drawn in code: the padlock of a locked weapon and the power bolt.</summary>
internal static class EconomyArt
{
    public static readonly Vector4 Slot = new(0.08f, 0.1f, 0.14f, 0.72f);
    public static readonly Vector4 Gold = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>A gold padlock: a steel shackle over a body with a dark keyhole.</summary>
    public static Sprite Padlock(int n = 64) => CombatUi.Paint("Padlock", n, static (x, y) =>
    {
        // y grows downwards: the shackle's arch from -0.9 to -0.05, the body below it.
        var body = MathF.Abs(x) <= 0.62f && y >= -0.1f && y <= 0.85f;
        if (body)
        {
            var keyhole = x * x + (y - 0.25f) * (y - 0.25f) < 0.02f || (MathF.Abs(x) < 0.06f && y > 0.25f && y < 0.55f);
            if (keyhole) return new Vector4(0.25f, 0.15f, 0.05f, 1f);
            return y < 0.1f ? new Vector4(1f, 0.86f, 0.35f, 1f) : Gold;
        }
        var r = MathF.Sqrt(x * x + (y + 0.1f) * (y + 0.1f));
        var shackle = y <= -0.05f && r >= 0.28f && r <= 0.44f;
        return shackle ? new Vector4(0.78f, 0.8f, 0.85f, 1f) : default;
    }, edge: 0.07f);

    /// <summary>A yellow lightning bolt, the mark of power.</summary>
    public static Sprite Bolt(int n = 64) => CombatUi.Paint("PowerBolt", n, static (x, y) =>
    {
        // Two slanted wedges meeting at a step in the middle.
        var upper = y >= -0.9f && y <= 0.1f && x >= -0.45f + (y + 0.9f) * 0.25f - 0.05f && x <= 0.35f + (y + 0.9f) * -0.35f + 0.2f;
        var lower = y >= -0.1f && y <= 0.9f && x >= -0.25f + (y + 0.1f) * 0.3f && x <= 0.45f - (y + 0.1f) * 0.55f;
        return upper || lower ? new Vector4(1f, 0.88f - 0.2f * y, 0.2f, 1f) : default;
    }, edge: 0.07f);
}
