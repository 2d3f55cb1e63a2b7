/*
 * Times frames in which many unseen characters appear at once, against frames that redraw the same
 * text. After the arguments and the display are checked (either failing exits with 2), each round
 * builds a BurstScene, takes five figures from its Run and disposes it. The figures are filed by
 * kind and then by round, so the report can print a median beside the single rounds. The order of
 * names, of the array Run returns and of the indices in the closing ratios must stay the same.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Anvil;
using Anvil.Desktop;
using Anvil.TextBench;

// Frame times around bursts of glyphs the font has not baked yet: a page of 1500 new Chinese characters appearing
// at once, the steady frames after it, a second page on top, and a chat-like trickle of 20 new characters a frame.
// Each round starts from a fresh window and font. Medians over the rounds; per round in brackets.
var rounds = 5;
for (var i = 0; i < args.Length; i++)
{
    // The index moves on before the parse, but a number that fails or is below 1 ends in the usage
    // text, so the skipped argument is never missed.
    if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var r) && r > 0) rounds = r;
    else
    {
        Console.Error.WriteLine("usage: Text.Bench [--rounds N]   (needs a display: Xvfb :97 -screen 0 1280x720x24 & DISPLAY=:97)");
        return 2;
    }
}
if (DisplayProbe.WhyNot() is { } why)
{
    Console.Error.WriteLine($"Text.Bench needs a display: {why}");
    return 2;
}

var names = new[] { "first frame of 1500 new glyphs", "steady frames after it", "second 1500 new glyphs", "steady frames after both", "trickle, 20 new glyphs a frame" };
var results = new double[names.Length][];
for (var k = 0; k < names.Length; k++) results[k] = new double[rounds];
string? font = null;
for (var round = 0; round < rounds; round++)
{
    // Disposed at the end of each pass, so one round's window is closed before the next opens.
    using var scene = new BurstScene();
    font = scene.FontFile;
    var m = scene.Run();
    for (var k = 0; k < names.Length; k++) results[k][round] = m[k];
}
Console.Out.WriteLine($"text bench: 1280x720, vsync off, font {font ?? "built-in"}, {rounds} rounds (median ms per frame; per round in brackets)");
for (var k = 0; k < names.Length; k++)
    Console.Out.WriteLine($"  {names[k],-34} {Median(results[k]),8:0.00} ms  [{string.Join(" ", results[k].Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))}]");
// The floor: a steady frame drawing the same glyphs, all baked.
Console.Out.WriteLine($"  first burst / steady frame {Median(results[0]) / Median(results[1]):0.0}; second burst / steady frame {Median(results[2]) / Median(results[3]):0.0}; trickle frame / steady frame {Median(results[4]) / Median(results[3]):0.0}");
return 0;

static double Median(double[] values)
{
    // Sorts a copy, because the report prints the same array in round order after its median. Five
    // values give sorted[2], four give the mean of sorted[1] and sorted[2]; at least one value is
    // needed.
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

namespace Anvil.TextBench
{
    /// <summary>A window with one canvas whose labels receive the bursts.</summary>
    internal sealed class BurstScene : IDisposable
    {
        private const float Delta = 1f / 60f;
        private readonly string _dir = Directory.CreateTempSubdirectory("text-bench-").FullName;
        private readonly Runtime _runtime;
        private readonly DesktopRenderer _renderer;
        private readonly Text _page, _chat;

        public BurstScene()
        {
            // The modules are in place before the labels are made, and Run must find the window
            // already drawing.
            _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dir });
            _runtime.AddModule(new DesktopWindow(new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Title = "Text.Bench" }));
            _runtime.AddModule(new UiSystem());
            _renderer = _runtime.AddModule(new DesktopRenderer());
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>(r => r.Stretch());
            canvas.AddComponent<Canvas>();
            _page = Label(canvas, new Vector2(0, 40), new Vector2(1260, 620), 18);
            _chat = Label(canvas, new Vector2(0, -330), new Vector2(1260, 40), 20);
            _page.Value = "Text bench 0123456789";
            // Untimed warm-up: the result is dropped, so opening the window and the first frames
            // stay out of Run's figures.
            Steps(30);
        }

        public string? FontFile => _renderer.Fonts.FontFile;

        private static Text Label(SceneObject parent, Vector2 position, Vector2 size, float fontSize)
        {
            var so = new SceneObject("Label", parent.Transform);
            so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
            return so.AddComponent<Text>(t => { t.FontSize = fontSize; t.Color = new Vector4(1, 1, 1, 1); t.Alignment = TextAnchor.UpperLeft; });
        }

        // Consecutive ideographs from a start point: all new to the font.
        private static string Ideographs(int first, int count)
        {
            var sb = new StringBuilder(count);
            // The cast holds because the highest code used, 0x4E00 + 3599 = 0x5C0F, fits one
            // UTF-16 unit.
            for (var i = 0; i < count; i++) sb.Append((char)(first + i));
            return sb.ToString();
        }

        /// <summary>
        /// Mean milliseconds per frame; with one frame it is that frame's own time. The frame count
        /// must not be zero.
        /// </summary>
        private double Steps(int frames)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) _runtime.Step(Delta);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
        }

        /// <summary>The five figures, in the order of the report.</summary>
        public double[] Run()
        {
            var m = new double[5];
            _page.Value = Ideographs(0x4E00, 1500);
            m[0] = Steps(1);
            m[1] = Steps(120);
            // Starts right after the first page's last character, so the two pages share none.
            _page.Value = Ideographs(0x4E00 + 1500, 1500);
            m[2] = Steps(1);
            m[3] = Steps(120);
            // Unlike the page figures, this one includes setting the text. The second page is
            // still shown, hence the ratio against m[3].
            var t0 = Stopwatch.GetTimestamp();
            for (var f = 0; f < 30; f++)
            {
                // Replaces the label's text: offsets 3000 to 3019 in the first frame, 3580 to 3599
                // in the last.
                _chat.Value = Ideographs(0x4E00 + 3000 + f * 20, 20);
                _runtime.Step(Delta);
            }
            m[4] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 30;
            return m;
        }

        public void Dispose()
        {
            // The runtime goes before the window it draws in, and the folder last; a folder that
            // cannot be deleted is left behind instead of ending the bench.
            _runtime.Dispose();
            DesktopWindow.Close();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }
}
