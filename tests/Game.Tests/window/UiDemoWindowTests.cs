using Anvil.TestSupport;
using StbImageSharp;

namespace Gunwright.Tests.window;

/// <summary>
/// The UI showcase in a real window on a display of the test's own: sliced panels keep sharp, equal corners at two
/// sizes, the picture decoded from the content folder shows, and real wheel clicks (xdotool) scroll the long text.
/// </summary>
public sealed class UiDemoWindowTests() : PrivateDisplayTest("gw-uidemo-")
{

    // Top-left pixels of the scene's 1280 x 720 layout at a window of that size (canvas scale 1).
    private const int Border = 18;
    private static readonly (int X, int Y) LargeTopLeft = (60, 120), LargeBottomRight = (360, 300);
    // 141 x 91 at (-470, -40): its edges fall on half pixels (99.5, 354.5) and are drawn on the even neighbour.
    private static readonly (int X, int Y) SmallTopLeft = (100, 354), SmallBottomRight = (240, 446);
    private static readonly (int R, int G, int B) Orange = (255, 148, 41), Cream = (255, 247, 230), Gold = (255, 200, 58);
    // The policy view's viewport: the 460 x 520 frame at (380, -20) less 18 on each side.
    private const int ViewLeft = 808, ViewTop = 138, ViewRight = 1232, ViewBottom = 622;
    private const int UnitsPerNotch = 40;

    [SkippableFact]
    public void UiDemo_SlicedCornersAreSharpAndEqual_PictureShows_AndTheWheelScrollsTheText()
    {
        var display = Display();
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }, "platform": { "mServertype": "dev_server" } }""");
        string output;
        using (var game = WindowRun.Start(_dir, display.Name, $"0.5 screenshot {Shot("first")}",
                   "--scene", "UiDemo", "--log-input", "--frame-delta", "0.05", "--settings", settings, "--screenshot", Shot("last")))
        {
            var w = display.WindowOf(game.Process.Id);
            Assert.Equal((1280, 720), (w.Width, w.Height));
            Assert.True(game.WaitForLine(l => l.Contains($"screenshot written: {Shot("first")}", StringComparison.Ordinal)), "no first picture:\n" + string.Join('\n', game.Lines));
            display.Xdotool("mousemove", $"{w.X + 1020}", $"{w.Y + 380}");
            // Button 5 is a notch of the wheel towards the player: down the text.
            display.Xdotool("click", "--repeat", "3", "--delay", "80", "5");
            Assert.True(game.WaitForLine(l => Notches(l) != 0), "no wheel turn arrived:\n" + string.Join('\n', game.Lines));
            display.Xdotool("key", "k");
            Assert.True(game.WaitForLine(l => l.Contains("key k released", StringComparison.Ordinal)), "the marker key did not arrive");
            output = game.Quit();
        }
        var notches = output.Split('\n').Sum(Notches);
        Assert.Equal(-3, notches);

        var first = WindowRun.Load(Shot("first"));
        // Corners drawn texel for pixel are the same at both sizes, whatever the stretched middle does.
        Assert.Equal(0, Differ(first, LargeTopLeft, first, SmallTopLeft, Border, Border, 2));
        Assert.Equal(0, Differ(first, (LargeBottomRight.X - Border, LargeBottomRight.Y - Border), first, (SmallBottomRight.X - Border, SmallBottomRight.Y - Border), Border, Border, 2));
        // Sharp: the outline's top row and the face beside the corner keep their own colours, unmixed.
        foreach (var (x, y) in new[] { LargeTopLeft, SmallTopLeft })
        {
            Assert.Equal(Orange, Pixel(first, x + 17, y + 1));
            Assert.Equal(Cream, Pixel(first, x + 17, y + 17));
        }
        // The tiny panel, smaller than its borders, still shows its frame.
        Assert.True(WindowRun.CountNear(first, 285, 385, 315, 415, Orange, 60) > 20, "the panel smaller than its borders shows no frame");

        // The badge picture: a gold star on a blue disc, at its own size and at twice it.
        Assert.True(WindowRun.CountNear(first, 532, 162, 628, 258, Gold, 40) > 900, "no star in the badge");
        Assert.True(WindowRun.CountNear(first, 484, 324, 676, 516, Gold, 40) > 3600, "no star in the large badge");
        Assert.True(WindowRun.CountNear(first, 532, 162, 628, 258, (61, 140, 242), 40) > 2000, "no blue disc in the badge");

        // The text moved up by the notches' worth, and is otherwise the same picture.
        var last = WindowRun.Load(Shot("last"));
        var shift = -notches * UnitsPerNotch;
        var height = ViewBottom - ViewTop - shift;
        Assert.True(Differ(first, (ViewLeft, ViewTop), last, (ViewLeft, ViewTop), ViewRight - ViewLeft, height, 8) > 2000, "the text did not move");
        Assert.True(Differ(first, (ViewLeft, ViewTop + shift), last, (ViewLeft, ViewTop), ViewRight - ViewLeft, height, 8) < 50, "the text did not move by the wheel's notches");
        // The rest of the screen stays as it was.
        Assert.Equal(0, Differ(first, (0, 80), last, (0, 80), 760, 600, 2));
    }

    // Wheel notches in an input-log line ("input: frame 12: wheel -1 at 1020,380"), 0 for any other line.
    private static int Notches(string line)
    {
        var at = line.IndexOf(": wheel ", StringComparison.Ordinal);
        if (at < 0 || !line.Contains("INFO input: frame", StringComparison.Ordinal)) return 0;
        var rest = line[(at + 8)..];
        return int.Parse(rest[..rest.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        var i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    // Pixels of a w x h box that differ by more than a tolerance in a channel between two pictures.
    private static int Differ(ImageResult a, (int X, int Y) at, ImageResult b, (int X, int Y) bt, int w, int h, int tolerance)
    {
        var n = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var pa = Pixel(a, at.X + x, at.Y + y);
                var pb = Pixel(b, bt.X + x, bt.Y + y);
                if (Math.Abs(pa.R - pb.R) > tolerance || Math.Abs(pa.G - pb.G) > tolerance || Math.Abs(pa.B - pb.B) > tolerance) n++;
            }
        return n;
    }
}
