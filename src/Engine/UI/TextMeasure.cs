using System.Numerics;

namespace Anvil;

/// <summary>
/// Measures texts with the glyph advances of the font that draws them: the window's, once a renderer runs, else a
/// fixed table, so layout without a window still gives sizes that behave like real ones.
/// </summary>
/// <remarks>Lines break by the same rules (<see cref="TextLayout"/>) as the painter's, so what is measured is what is drawn.</remarks>
public static class TextMeasure
{
    private static readonly TextLayout Scratch = new();

    static TextMeasure() => StaticState.Register(static () => Advances = Fallback);

    /// <summary>Advances without a font: a full em for Chinese, Japanese and Korean characters, half an em for the rest.</summary>
    public static readonly IGlyphAdvances Fallback = new FixedAdvances();

    /// <summary>Advances in use; the desktop renderer puts its font's here.</summary>
    public static IGlyphAdvances Advances { get; set; } = Fallback;

    /// <summary>
    /// Width of the widest line and height of the block of <paramref name="text"/> at <paramref name="fontSize"/>,
    /// broken into lines no wider than <paramref name="maxWidth"/> (<see cref="float.PositiveInfinity"/>: only at
    /// newlines). An empty text takes no room.
    /// </summary>
    public static Vector2 PreferredSize(string text, float fontSize, float lineSpacing, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        Scratch.Run(Advances, text, fontSize, float.IsFinite(maxWidth) ? Math.Max(0f, maxWidth) : float.MaxValue);
        return new Vector2(Scratch.MaxLineWidth, TextLayout.BlockHeight(Scratch.Lines.Count, fontSize, lineSpacing));
    }

    private sealed class FixedAdvances : IGlyphAdvances
    {
        public float Advance(int codepoint) => TextLayout.IsWide(codepoint) ? 1f : 0.5f;
    }
}
