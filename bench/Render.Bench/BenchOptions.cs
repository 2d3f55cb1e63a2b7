using System.Globalization;

namespace Anvil.RenderBench;

/// <summary>Command line of the render benchmark.</summary>
internal sealed class BenchOptions
{
    /// <summary>Lit boxes in the scene on both sides.</summary>
    public int Boxes { get; private set; } = 300;

    /// <summary>Frames drawn before measuring (fonts baked, clips loaded, pools grown).</summary>
    public int Warmup { get; private set; } = 240;

    /// <summary>Frames measured per round and side.</summary>
    public int Frames { get; private set; } = 300;

    /// <summary>Alternating rounds of engine and bare frames; the median round counts.</summary>
    public int Rounds { get; private set; } = 5;

    /// <summary>Window size in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window size in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Only the level against its bare program, not the showcase.</summary>
    public bool LevelOnly { get; private set; }

    /// <summary>Where the level's frame times are written (window-frames.tsv), or null.</summary>
    public string? Out { get; private set; }

    /// <summary>A PNG of the engine's frame to look at, or null.</summary>
    public string? Screenshot { get; private set; }

    public const string Usage = "usage: Render.Bench [--boxes N] [--warmup N] [--frames N] [--rounds N] [--size WxH] [--screenshot FILE] [--level-only] [--out DIR]";

    /// <summary>The options as a command line again, for the child processes.</summary>
    public string[] ToArguments()
    {
        var args = new List<string> { "--boxes", Str(Boxes), "--warmup", Str(Warmup), "--frames", Str(Frames), "--rounds", Str(Rounds), "--size", $"{Width}x{Height}" };
        if (Screenshot is not null) args.AddRange(["--screenshot", Screenshot]);
        return args.ToArray();
    }

    private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Count() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number");
            switch (args[i])
            {
                case "--boxes": o.Boxes = Count(); break;
                case "--warmup": o.Warmup = Count(); break;
                case "--frames": o.Frames = Count(); break;
                case "--rounds": o.Rounds = Count(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--level-only": o.LevelOnly = true; break;
                case "--out": o.Out = Next(); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, each at least 64");
                    o.Width = w; o.Height = h;
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }
}
