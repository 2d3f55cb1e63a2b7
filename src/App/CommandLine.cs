/*
 * Turns the argument array into typed options that other classes can only read. Parse walks the
 * arguments once, left to right; options with a value pull the next argument through a local
 * function that also moves the loop on. Rules between options are checked after the walk, so their
 * order on the command line does not matter. Bad input ends in an ArgumentException, while files,
 * folders and scene names are passed on as text without being looked up.
 */
using System.Globalization;

namespace Gunwright.App;

/// <summary>The executable's options.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from an accepted 0; the other nullable
    /// options follow the same rule.
    /// </summary>
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    /// <summary>
    /// Kept as typed, whether index or name; nothing here resolves it.
    /// </summary>
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? SettingsFile { get; private set; }
    public string? InputScript { get; private set; }
    public string? Record { get; private set; }
    public string? Screenshot { get; private set; }
    public float? FrameDelta { get; private set; }
    public int? Seed { get; private set; }
    public bool SeparateInstance { get; private set; }
    public bool LogInput { get; private set; }
    public bool LogFrameTimes { get; private set; }
    public bool Demo { get; private set; }
    /// <summary>
    /// Never set without Demo once Parse has returned.
    /// </summary>
    public string? DemoShots { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Frame delta range: a smaller step makes a --seconds run take for ever, and a frame over a second is no frame.</summary>
    public const float MinFrameDelta = 1e-4f, MaxFrameDelta = 1f;

    /// <summary>
    /// The frame delta's range is written out by hand here and in Parse's error message, so a
    /// change to MinFrameDelta or MaxFrameDelta needs both texts edited.
    /// </summary>
    public const string Usage = """
        usage: Gunwright [options]
          --headless            no window and no sound device; fixed frame delta, as fast as it can
          --frames N            quit after N frames
          --seconds S           quit after S seconds of game time
          --scene INDEX|NAME    start in that scene (default: scene 0)
          --data-dir DIR        where prefs.json and game.log live
          --separate-instance   when another instance holds the data directory, use DIR/instance-N instead of exiting
          --settings FILE       JSON settings file (see README)
          --input-script FILE   replay input events from a text file
          --record FILE         write the player's input as an input script that --input-script replays
          --screenshot FILE     write a PNG of the last frame (window runs)
          --frame-delta S       frame delta of headless runs, 0.0001 to 1 (default 1/60)
          --seed N              seed of the game's random draws, to replay a run (default: a new one each run)
          --log-input           log every key and mouse button press and release the game receives
          --log-frame-times     log the loop's frame times of the last 600 frames at the quit
          --demo                a built-in player plays the whole game once, from the start scene to the menu again
          --demo-shots DIR      with --demo in a window: a picture of the menu, the level, the result window and the menu again
          --help                this text
        """;

    /// <summary>Parses the arguments; a bad argument throws <see cref="ArgumentException"/> with a clear message.</summary>
    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        // A repeated option overwrites its earlier value, so the last one wins.
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Shares the loop's index: for "--frames 10 --demo" it moves i from 0 to 1 and returns
            // "10", and the loop then goes on at "--demo". The next argument is taken as it
            // stands, leading dashes included, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--frames":
                    // A number too large for an int fails the parse and gets the same message as a
                    // negative one or a word.
                    cl.Frames = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new ArgumentException("--frames takes a whole number of frames");
                    break;
                case "--seconds":
                    // NaN parses as a float but fails the comparison, so it is refused. The
                    // invariant culture wants a decimal point, and "1,5" is an error on every
                    // system.
                    cl.Seconds = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : throw new ArgumentException("--seconds takes a number of seconds");
                    break;
                case "--frame-delta":
                    // Both bounds are inclusive, and NaN fails them. At the lower bound ten
                    // seconds of game time take 100,000 steps, against 600 at 1/60.
                    cl.FrameDelta = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= MinFrameDelta && d <= MaxFrameDelta
                        ? d
                        : throw new ArgumentException("--frame-delta takes seconds from 0.0001 to 1: a smaller step would make a --seconds run take for ever");
                    break;
                case "--seed":
                    // Negative seeds and 0 are valid, so only null stands for no seed given.
                    // Spaces around the number are refused here, though --frames allows them.
                    cl.Seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException("--seed takes a whole number");
                    break;
                case "--scene": cl.Scene = Value(); break;
                case "--data-dir": cl.DataDir = Value(); break;
                case "--separate-instance": cl.SeparateInstance = true; break;
                case "--settings": cl.SettingsFile = Value(); break;
                case "--input-script": cl.InputScript = Value(); break;
                case "--record": cl.Record = Value(); break;
                case "--screenshot": cl.Screenshot = Value(); break;
                case "--log-input": cl.LogInput = true; break;
                case "--log-frame-times": cl.LogFrameTimes = true; break;
                case "--demo": cl.Demo = true; break;
                case "--demo-shots": cl.DemoShots = Value(); break;
                // Parsing goes on after this, so a bad argument beside --help still throws.
                case "--help" or "-h": cl.Help = true; break;
                // Names match exactly: "--Frames" and "--frames=10" both end here.
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // Tests whether the option was given, not its value, so even "--scene 0" is refused with
        // --demo.
        if (cl.Demo && cl.Scene is not null) throw new ArgumentException("--demo plays from the start scene: leave out --scene");
        if (cl.Demo && cl.InputScript is not null) throw new ArgumentException("--demo plays the game itself: leave out --input-script");
        if (cl.DemoShots is not null && !cl.Demo) throw new ArgumentException("--demo-shots takes the pictures of --demo: add --demo");
        return cl;
    }
}
