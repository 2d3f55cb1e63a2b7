using System.Numerics;
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Draws the frame-statistics overlay over the finished frame: its read-out lines and the frame-time graph.</summary>
/// <remarks>
/// The graph reaches at least two frames at 60 Hz, more in whole frames when a slower frame is kept; its lines mark each
/// frame at 60 Hz, and a bar is green within one, yellow within two, red beyond.
/// </remarks>
internal sealed class StatsOverlayPainter
{
    private const string Glyphs = "0123456789.,-()/: abcdefghijklmnopqrstuvwxyzBM";
    private const float FrameAt60 = 1000f / 60f;
    private readonly FontLibrary _fonts;
    private readonly int[] _codepoints = new int[64];
    private float _requiredSize;

    public StatsOverlayPainter(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Bakes the glyphs for the screen's size, so showing the overlay allocates nothing (a resize bakes them again).</summary>
    public void Prepare() => TextSize(Math.Min(Screen.Width, Screen.Height) / 720f);

    private float TextSize(float scale)
    {
        var size = MathF.Round(16f * scale);
        if (size == _requiredSize) return size;
        _fonts.Require(Glyphs, size);
        _fonts.Flush();
        _requiredSize = size;
        return size;
    }

    public void Draw(FrameStatsOverlay overlay)
    {
        var (x, y, w, h) = overlay.Panel;
        var s = h / FrameStatsOverlay.PanelHeight;
        var size = TextSize(s);
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), new Color(12, 16, 24, 190));
        var pad = 8f * s;
        for (var i = 0; i < FrameStatsOverlay.LineCount; i++)
        {
            var line = overlay.Line(i);
            var n = Math.Min(line.Length, _codepoints.Length);
            for (var c = 0; c < n; c++) _codepoints[c] = line[c];
            _fonts.Draw(_codepoints.AsSpan(0, n), new Vector2(MathF.Round(x + pad), MathF.Round(y + pad + i * 20f * s)), size, Color.White);
        }
        var gx = x + pad;
        var gw = w - 2 * pad;
        var gTop = y + pad + FrameStatsOverlay.LineCount * 20f * s + 4f * s;
        var gh = y + h - pad - gTop;
        Raylib.DrawRectangleRec(new Rectangle(gx, gTop, gw, gh), new Color(0, 0, 0, 120));
        var frames = overlay.FrameTimes;
        var top = Math.Max(2f, MathF.Ceiling(frames.Max / FrameAt60 - 0.01f)) * FrameAt60;
        var bar = gw / frames.Capacity;
        // Newest at the right edge, so the graph scrolls left as frames come.
        var first = frames.Capacity - frames.Count;
        for (var i = 0; i < frames.Count; i++)
        {
            var ms = frames[i];
            var bh = Math.Min(ms / top, 1f) * gh;
            var colour = ms <= FrameAt60 + 0.5f ? new Color(90, 220, 110, 255) : ms <= 2 * FrameAt60 + 0.5f ? new Color(240, 200, 60, 255) : new Color(235, 70, 60, 255);
            Raylib.DrawRectangleRec(new Rectangle(gx + (first + i) * bar, gTop + gh - bh, Math.Max(bar - 0.5f * s, 1f), bh), colour);
        }
        // At most eight lines: after a long hitch they mark every few frames.
        var step = MathF.Ceiling(top / FrameAt60 / 8f) * FrameAt60;
        for (var f = step; f < top - 0.01f; f += step)
        {
            var at = gTop + gh * (1f - f / top);
            Raylib.DrawLineEx(new Vector2(gx, at), new Vector2(gx + gw, at), Math.Max(1f, s), new Color(255, 255, 255, 110));
        }
    }
}
