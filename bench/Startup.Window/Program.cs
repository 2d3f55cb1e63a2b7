using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window as the game does (resizable, vsync hint, 1280 x 720), shows one cleared frame, and logs the moment
// in the game's words, on the same monotonic clock.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Startup.Window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var stamp = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame shown at {stamp:0.000} ms on the monotonic clock"));
Raylib.CloseWindow();
return 0;
