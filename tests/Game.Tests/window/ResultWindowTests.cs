using System.Diagnostics;
using System.Runtime.InteropServices;
using Anvil;
using Anvil.Desktop;
using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>
/// The level's result in a real window, on a display of the test's own: the guards are killed in code (this process
/// runs the level), and a real X click on "返回菜单" takes the player to the menu.
/// </summary>
public sealed class ResultWindowTests : PrivateDisplayTest
{
    private static readonly (int, int, int) Cream = (255, 247, 230), Orange = (255, 148, 41), Green = (56, 189, 77);

    // The return button's centre from the window's top-left: the panel's middle, 165 units down (1280x720 canvas).
    private const int MenuX = 640, MenuY = 360 + 165;

    public ResultWindowTests() : base("gw-result-") { }

    [DllImport("libc", SetLastError = true)] private static extern int setenv(string name, string value, int overwrite);

    [SkippableFact]
    public void ReturnToMenu_ClickedWithTheRealPointer_LoadsTheMenuWithTimeRunning()
    {
        var display = Display();
        // The window library and the button events' connection read the display from the native environment.
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        setenv("DISPLAY", display.Name, 1);
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir, RandomSeed = 2 });
            var writer = new ScreenshotWriter();
            rt.AddModule(new DesktopWindow(new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Title = nameof(ResultWindowTests) }));
            rt.AddModule(writer);
            rt.AddModule(new UiSystem());
            rt.AddModule(new DesktopRenderer());
            new GameContent().Register(rt);
            rt.Scenes.LoadNow(rt.Scenes.Get(GameContent.GameScene)!);
            Steps(rt, 10);
            foreach (var e in SceneObject.FindAllOfType<EnemyHealth>()) e.Hit(e.maxHealth);
            // Game time runs in steps of 0.1 s, so the coins land and the result opens in a few dozen frames.
            var result = SceneObject.FindFirstOfType<ResultWnd>()!;
            for (var i = 0; i < 120 && !result.IsOpen; i++) rt.Step(0.1f);
            Assert.True(result.IsOpen, "the cleared level showed no result");
            Steps(rt, 5);
            writer.Request(Shot("result"));
            Steps(rt, 2);

            var w = display.WindowOf(Environment.ProcessId);
            display.Xdotool("mousemove", $"{w.X + MenuX}", $"{w.Y + MenuY}");
            Steps(rt, 3);
            display.Xdotool("click", "1");
            for (var i = 0; i < 60 && rt.Scenes.ActiveScene.Name != GameContent.MenuScene; i++) Steps(rt, 1);

            Assert.Equal(GameContent.MenuScene, rt.Scenes.ActiveScene.Name);
            Assert.Equal(1f, Time.TimeScale);
            Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
            // What the player saw: the cream panel over the dimmed level, the green and the orange button one above the other.
            var img = WindowRun.Load(Shot("result"));
            Assert.True(WindowRun.CountNear(img, 340, 130, 940, 590, Cream, 25) > 60000, "no result panel");
            Assert.True(WindowRun.CountNear(img, 470, 380, 810, 460, Green, 90) > 9000, "no play-again button");
            Assert.True(WindowRun.CountNear(img, 470, 485, 810, 565, Orange, 70) > 9000, "no return button");
        }
        finally
        {
            DesktopWindow.Close();
            if (shared is not null) setenv("DISPLAY", shared, 1);
        }
    }

    private static void Steps(Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Step(1f / 60f);
    }
}
