namespace Anvil;

/// <summary>What a renderer tells of the frame it drew last.</summary>
public interface IRenderStatistics
{
    /// <summary>Draw calls of the last frame: meshes, billboards, UI quads and shapes, lines of text, full-screen passes.</summary>
    int DrawCalls { get; }
}
