namespace Anvil.Desktop.Tests;

/// <summary>Rounded corners get as few segments as keep them on the arc.</summary>
public sealed class CornerSegmentsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(13f)]
    [InlineData(40f)]
    [InlineData(120f)]
    [InlineData(5000f)]
    public void Segments_StayWithinAFifthOfAPixel_BetweenFourAndTwelve(float radius)
    {
        var n = UiPainter.CornerSegments(radius);
        Assert.InRange(n, 4, 12);
        // The gap between a chord and its arc; only the old cap of twelve may leave more.
        var sagitta = radius * (1 - MathF.Cos(MathF.PI / 4f / n));
        if (n < 12) Assert.True(sagitta <= 0.2f + 1e-4f, $"radius {radius}: {n} segments leave {sagitta:0.000} px");
        if (n > 4) Assert.True(radius * (1 - MathF.Cos(MathF.PI / 4f / (n - 1))) > 0.2f, $"radius {radius}: {n - 1} segments would do");
    }
}
