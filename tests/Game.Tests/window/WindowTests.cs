using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>The game in a real window: the dialog and toast show readable Chinese, and a click at a button's point runs it.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-window-").FullName;
    // A display of the test's own where Xvfb is there: no other test's window takes the focus or moves the pointer.
    private readonly PrivateDisplay? _display = PrivateDisplay.TryStart();

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
    }

    [SkippableFact]
    public void DialogDemo_ShowsChineseDialogAndToast_AndClickOnConfirmRunsIt()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        // The confirm button's centre is (770, 230) from the bottom-left of the 1280x720 canvas: (770, 490) from the top-left.
        var output = WindowRun.Run(_dir, _display?.Name, $"""
            0.5 screenshot {before}
            0.6 click 770 490
            0.7 screenshot {after}
            0.8 quit
            """, "--scene", "DialogDemo", "--settings", WriteSettings());
        Assert.Contains("dialog confirmed", output);
        Assert.DoesNotContain("no Chinese font", output);
        // The null sound device gives a working device, so music and the click went through the real sound path.
        Assert.DoesNotContain("no sound device", output);

        var img = WindowRun.Load(before);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The dialog area is a picture, not one flat colour; the title bar holds white glyphs and their outline.
        Assert.True(WindowRun.DistinctColours(img, 320, 150, 960, 570) > 30, "dialog area is flat");
        Assert.True(WindowRun.CountNear(img, 540, 160, 740, 225, (255, 255, 255)) > 150, "no glyph pixels in the title");
        Assert.True(WindowRun.CountNear(img, 380, 160, 900, 225, (255, 140, 30), 90) > 5000, "no orange title bar");
        // The toast at the top shows white text on its dark background.
        Assert.True(WindowRun.CountNear(img, 400, 25, 880, 70, (255, 255, 255)) > 100, "no toast text");
        // The confirm button is green before the click.
        Assert.True(WindowRun.CountNear(img, 740, 470, 860, 510, (50, 185, 70), 80) > 500, "no green confirm button");
        // Before the click the dialog's cream panel is whole and no success toast shows in its middle.
        Assert.True(WindowRun.CountNear(img, 330, 240, 950, 300, Cream, 30) > 30000, "no cream dialog panel before the click");
        Assert.True(WindowRun.CountNear(img, 340, 320, 940, 390, ToastDark, 40) < 500, "a dark toast before the click");

        // After it, as a player sees: the dialog fades out (the scene shows through its panel) and the dark success
        // toast with its white text sits in the middle of the screen.
        var then = WindowRun.Load(after);
        Assert.True(WindowRun.CountNear(then, 330, 240, 950, 300, Cream, 30) < 3000, "the dialog panel is still opaque after the confirm click");
        Assert.True(WindowRun.CountNear(then, 340, 320, 940, 390, ToastDark, 40) > 20000, "no dark success toast after the confirm click");
        Assert.True(WindowRun.CountNear(then, 560, 340, 720, 372, (255, 255, 255), 20) > 100, "no white text in the success toast");
    }

    private static readonly (int, int, int) Cream = (255, 247, 230);
    private static readonly (int, int, int) ToastDark = (56, 55, 54);

    // The dialog panel in top-left screen pixels (640 x 420 at the centre of the 1280 x 720 canvas).
    private const int PanelLeft = 320, PanelTop = 150, PanelRight = 960, PanelBottom = 570;

    [SkippableFact]
    public void DialogDemo_LongBody_StaysInsideThePanelAndOffTheTitleBar()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var shortShot = Shot("short", "是否继续？");
        var longShot = Shot("long", string.Concat(Enumerable.Repeat("观看一段视频即可免费解锁这把武器，获得更多金币和钻石。", 12)));
        // Outside the panel (below the toast) and over the title bar nothing may change when the body grows.
        int Changed(int x0, int y0, int x1, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var i = (y * 1280 + x) * 4;
                    if (Math.Abs(shortShot.Data[i] - longShot.Data[i]) + Math.Abs(shortShot.Data[i + 1] - longShot.Data[i + 1]) + Math.Abs(shortShot.Data[i + 2] - longShot.Data[i + 2]) > 24) n++;
                }
            return n;
        }
        var outside = Changed(0, 120, 1280, PanelTop) + Changed(0, PanelBottom, 1280, 720) + Changed(0, PanelTop, PanelLeft, PanelBottom) + Changed(PanelRight, PanelTop, 1280, PanelBottom);
        Assert.True(outside == 0, $"{outside} pixels outside the panel change with a long body");
        Assert.True(Changed(380, 150, 900, 232) == 0, "the long body reaches the title bar");
        Assert.True(Changed(PanelLeft + 40, 240, PanelRight - 40, 420) > 3000, "the long body is not drawn");
    }

    [SkippableFact]
    public void DialogDemo_ButtonGloss_IsLighterThanTheFace_AndStaysInsideThePill()
    {
        var why = _display is null ? WindowRun.WhyNoDisplay() : null;
        Skip.If(why is not null, why);
        var img = Shot("gloss", null);
        int Lum(int x, int y) { var i = (y * img.Width + x) * 4; return img.Data[i] + img.Data[i + 1] + img.Data[i + 2]; }
        double Mean(int x0, int y0, int x1, int y1) { var s = 0.0; for (var y = y0; y < y1; y++) for (var x = x0; x < x1; x++) s += Lum(x, y); return s / ((x1 - x0) * (y1 - y0)); }
        // The confirm pill: 220 x 76 centred at (770, 490), round ends of radius 38 around (698, 490) and (842, 490).
        // Right of its label and left of the round end: the upper half is the gloss, the lower half the face.
        var gloss = Mean(848, 460, 862, 470);
        var face = Mean(848, 505, 862, 515);
        Assert.True(gloss > face + 40, $"gloss {gloss:0} is not lighter than the face {face:0}");
        // Past the round ends (beyond the white outline) lies the cream panel, in the gloss's half too.
        var stray = 0;
        for (var y = 452; y < 490; y++)
            for (var x = 660; x < 880; x++)
            {
                var cx = x < 770 ? 698 : 842;
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - cx, 2) + MathF.Pow(y + 0.5f - 490, 2));
                if ((x < 698 || x >= 842) && d > 38 + 3 + 1.5f && WindowRun.CountNear(img, x, y, x + 1, y + 1, (255, 247, 230), 40) == 0) stray++;
            }
        Assert.True(stray == 0, $"{stray} pixels past the pill's round ends are not the panel");
    }

    // A screenshot of the showcase half a second in, with another dialog text when one is given.
    private StbImageSharp.ImageResult Shot(string name, string? body)
    {
        var path = Path.Combine(_dir, name + ".png");
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        WindowRun.Run(dir, _display?.Name, $"""
            0.5 screenshot {path}
            0.6 quit
            """, "--scene", "DialogDemo", "--settings", WriteSettings(body));
        return WindowRun.Load(path);
    }

    private string WriteSettings(string? body = null)
    {
        var path = Path.Combine(_dir, "settings.json");
        var demo = body is null ? "" : $$""", "demo": { "body": {{System.Text.Json.JsonSerializer.Serialize(body)}} }""";
        File.WriteAllText(path, $$"""{ "window": { "width": 1280, "height": 720, "vsync": false, "targetFps": 0 }{{demo}} }""");
        return path;
    }
}
