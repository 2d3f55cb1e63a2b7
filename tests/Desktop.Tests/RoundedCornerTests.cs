using System.Numerics;

namespace Anvil.Desktop.Tests;

/// <summary>Rounded panels look round on screen: the drawn corner stays within a pixel of a true circle at any radius.</summary>
public sealed class RoundedCornerTests : IDisposable
{
    private const int Left = 10, Top = 10;
    private readonly WindowRig? _rig;

    public RoundedCornerTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    [SkippableTheory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(38f)]
    [InlineData(120f)]
    [InlineData(330f)]
    public void PanelCorner_OnScreen_StaysWithinAPixelOfTheCircle(float radius)
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        Panel(canvas, new Vector2(0, 0), new Vector2(640, 360), new Vector4(0, 0, 0, 1), 0);
        // A panel reaching off the window: its top-left corner is the one looked at (the window is 640 x 360, y up from its centre).
        const float side = 700;
        Panel(canvas, new Vector2(Left + side / 2 - 320, 180 - Top - side / 2), new Vector2(side, side), Vector4.One, radius);
        var px = _rig!.Frame();
        bool Lit(int x, int y) => x >= 0 && y >= 0 && x < 640 && y < 360 && px[(y * 640 + x) * 4] > 127;

        var worst = 0f;
        var where = "";
        var r = (int)radius;
        // Where the arc is steeper than 45 degrees the first lit pixel of each row is compared with the circle at the row's
        // middle, and where it is flatter the first lit pixel down each column (a pixel step there is a fraction of the other way).
        for (var k = (int)(radius - radius / MathF.Sqrt(2f)); k < r; k++)
        {
            var ideal = Left + radius - MathF.Sqrt(radius * radius - MathF.Pow(Top + radius - (Top + k + 0.5f), 2));
            var edge = Left - 2;
            while (edge < Left + r + 2 && !Lit(edge, Top + k)) edge++;
            if (MathF.Abs(edge - ideal) > worst) { worst = MathF.Abs(edge - ideal); where = $"row {Top + k}: edge at {edge}, circle at {ideal:0.00}"; }
            var top = Top - 2;
            while (top < Top + r + 2 && !Lit(Left + k, top)) top++;
            if (MathF.Abs(top - ideal) > worst) { worst = MathF.Abs(top - ideal); where = $"column {Left + k}: edge at {top}, circle at {ideal:0.00}"; }
        }
        Assert.True(worst < 1f, $"radius {radius}: the corner strays {worst:0.00} px from the circle ({where})");
        // And the panel is really there: its middle is lit, the corner point itself is not.
        Assert.True(Lit(Left + r + 5, Top + r + 5));
        if (r >= 4) Assert.False(Lit(Left, Top));
    }

    private static void Panel(SceneObject parent, Vector2 position, Vector2 size, Vector4 colour, float radius)
    {
        var so = new SceneObject("Panel", parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        so.AddComponent<Image>(i => { i.Color = colour; i.CornerRadius = radius; });
    }
}
