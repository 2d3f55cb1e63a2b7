namespace Anvil.Desktop;

/// <summary>Counts what the renderer's passes hand the window library in a frame.</summary>
internal static class RenderCounters
{
    /// <summary>Draw calls since the frame began: meshes, billboards, UI quads and shapes, lines of text, full-screen passes.</summary>
    public static int DrawCalls;
}
