using StbImageWriteSharp;

namespace Gunwright.Figures;

/// <summary>An RGB picture drawn in code: filled rectangles, lines, dots and text in a built-in 5 × 7 pixel font, written as PNG.</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    private readonly byte[] _rgb = Fill(width, height);

    private static byte[] Fill(int w, int h)
    {
        var rgb = new byte[w * h * 3];
        Array.Fill(rgb, (byte)255);
        return rgb;
    }

    public void Set(int x, int y, Rgb c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = ((y * Width) + x) * 3;
        (_rgb[i], _rgb[i + 1], _rgb[i + 2]) = (c.R, c.G, c.B);
    }

    public void Rect(int x0, int y0, int x1, int y1, Rgb c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Set(x, y, c);
    }

    /// <summary>A line <paramref name="thick"/> pixels wide (a square brush stepped along it).</summary>
    public void Line(double x0, double y0, double x1, double y1, Rgb c, int thick = 1)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (double)steps;
            var x = (int)Math.Round(x0 + ((x1 - x0) * t));
            var y = (int)Math.Round(y0 + ((y1 - y0) * t));
            Rect(x - (thick / 2), y - (thick / 2), x + ((thick - 1) / 2), y + ((thick - 1) / 2), c);
        }
    }

    public void Dot(double x, double y, int radius, Rgb c)
    {
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
                if ((dx * dx) + (dy * dy) <= radius * radius) Set((int)Math.Round(x) + dx, (int)Math.Round(y) + dy, c);
    }

    /// <summary>Text with its top-left corner at (x, y), each font pixel drawn as a <paramref name="scale"/>-pixel square.</summary>
    public void Text(int x, int y, string text, Rgb c, int scale = 2)
    {
        foreach (var ch in text)
        {
            var rows = Font.Glyph(ch);
            // Letters with a tail sit one font pixel lower, their blank top row above the line.
            var drop = Font.Descends(ch) ? scale : 0;
            for (var row = 0; row < rows.Length; row++)
                for (var col = 0; col < Font.Width; col++)
                    if (rows[row][col] == '#') Rect(x + (col * scale), y + drop + (row * scale), x + (col * scale) + scale - 1, y + drop + (row * scale) + scale - 1, c);
            x += (Font.Width + 1) * scale;
        }
    }

    public static int TextWidth(string text, int scale = 2) => text.Length * (Font.Width + 1) * scale;

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        new ImageWriter().WritePng(_rgb, Width, Height, ColorComponents.RedGreenBlue, file);
    }
}

/// <summary>A colour.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb Ink = new(40, 44, 52);
    public static readonly Rgb Grid = new(225, 228, 232);
    public static readonly Rgb Axis = new(150, 155, 162);
    public static readonly Rgb Blue = new(52, 110, 200);
    public static readonly Rgb Orange = new(222, 120, 40);
    public static readonly Rgb Green = new(60, 150, 90);
    public static readonly Rgb Grey = new(130, 134, 140);
}
