using Anvil;
using Anvil.Desktop;
using Gunwright.Tests.ads;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.window;

/// <summary>
/// The treasure window over the menu in a real window: a pointer click on the menu's treasure offer opens it, and
/// clicks on its button fill the bar. Runs in this process, so the limit rules can be set to offer the treasure.
/// </summary>
public sealed class TreasureWindowTests : IDisposable
{
    private static readonly (int, int, int) Cream = (255, 247, 230), TrackBrown = (77, 46, 26), Orange = (255, 148, 41), Green = (56, 189, 77);
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-treasure-").FullName;

    public void Dispose()
    {
        DesktopWindow.Close();
        Directory.Delete(_dir, true);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [SkippableFact]
    public void TreasureOffer_ClickedOnTheMenu_OpensTheWindowOverIt_AndClicksFillTheBar()
    {
        var why = WindowRun.WhyNoDisplay();
        Skip.If(why is not null, why);
        // Screen points from the top-left of the 1280x720 window: the offer at the lower right, the window's button
        // below its bar.
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, $"""
            0.4 screenshot {Shot("menu")}
            0.5 click 1160 510
            0.8 screenshot {Shot("open")}
            0.9 click 640 545
            0.95 click 640 545
            1.0 click 640 545
            1.05 screenshot {Shot("filled")}
            """);
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir });
        rt.AddModule(new DesktopWindow(new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Title = "TreasureWindowTests" }));
        rt.AddModule(new ScreenshotWriter());
        rt.AddModule(new InputScriptPlayer(InputScript.Load(script)));
        rt.AddModule(new UiSystem());
        rt.AddModule(new DesktopRenderer());
        new GameContent().Register(rt);
        var limit = new SceneObject("Limit").AddComponent<FakeAdLimit>(l => l.canShowTreasure = true);
        EngineObject.DontDestroyOnLoad(limit.SceneObject);
        AdMgr.CurLimit = limit;
        var param = DataAsset.CreateInstance<AdParamScriptObject>();
        param.adParams = [new AdParam { projectName = "宝箱窗口", platform = Platform.Editor }];
        new SceneObject("AdMgr").AddComponent<AdMgr>(m => m.adParamSO = param);
        _ = AdMgr.Instance;
        rt.Scenes.LoadNow(rt.Scenes.Get(1)!);

        // The script's times are loop time; a fixed step of 1/60 s keeps them at the same frames on any machine.
        for (var i = 0; i < 70; i++) rt.Step(1f / 60f);

        var wnd = SceneObject.FindFirstOfType<TreasureWnd>();
        Assert.NotNull(wnd);
        Assert.InRange(wnd.FillWidth, 3 * 40 - 10, 3 * 59);
        var menu = WindowRun.Load(Shot("menu"));
        var open = WindowRun.Load(Shot("open"));
        var filled = WindowRun.Load(Shot("filled"));

        // What a player sees: the orange offer on the menu; then the menu darkened behind a cream window with the
        // chest, the empty dark bar and the green button; then the bar filled from its left edge.
        Assert.True(WindowRun.CountNear(menu, 1090, 440, 1230, 580, Orange, 90) > 4000, "no orange treasure offer on the menu");
        Assert.True(WindowRun.CountNear(menu, 340, 190, 440, 610, Cream, 30) < 2000, "a cream window before the click");
        Assert.True(Brightness(open, 0, 0, 300, 720) < 0.6 * Brightness(menu, 0, 0, 300, 720), "the menu is not dimmed behind the window");
        Assert.True(WindowRun.CountNear(open, 340, 190, 440, 610, Cream, 30) > 30000, "no cream window panel");
        Assert.True(WindowRun.CountWhere(open, 540, 176, 740, 348, static (r, g, b) => r > 200 && g > 150 && b < 110) > 1500, "no gold on the chest");
        Assert.True(WindowRun.CountWhere(open, 540, 176, 740, 348, static (r, g, b) => r is > 110 and < 200 && g is > 55 and < 115 && b < 60) > 8000, "no wooden chest");
        Assert.True(WindowRun.CountNear(open, 500, 510, 780, 580, Green, 90) > 10000, "no green button");
        Assert.True(WindowRun.CountNear(open, 450, 450, 830, 470, TrackBrown, 40) > 5500, "the bar's track is not empty and dark");
        var fillEnd = 444 + (int)wnd.FillWidth;
        Assert.True(WindowRun.CountWhere(filled, 452, 452, fillEnd - 10, 468, static (r, g, b) => r > 220 && g > 120 && b < 90) > 0.9 * (fillEnd - 462) * 16, "the bar is not filled orange from its left edge");
        Assert.True(WindowRun.CountNear(filled, fillEnd + 10, 450, 830, 470, TrackBrown, 40) > 0.8 * (820 - fillEnd) * 20, "the track past the fill is not dark");
    }

    private static double Brightness(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * img.Width + x) * 4;
                sum += img.Data[i] + img.Data[i + 1] + img.Data[i + 2];
            }
        return sum / ((x1 - x0) * (y1 - y0) * 3);
    }
}
