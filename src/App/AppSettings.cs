using Anvil;

namespace Gunwright.App;

/// <summary>The settings file: window, input and the game's own sections (platform, endpoints) as raw JSON.</summary>
internal sealed class AppSettings
{
    public WindowSettings Window { get; set; } = new();

    /// <summary>The whole file, for the sections the game reads itself.</summary>
    public System.Text.Json.Nodes.JsonObject Raw { get; set; } = new();

    public static AppSettings Load(string? path)
    {
        if (path is null) return new AppSettings();
        if (!File.Exists(path)) throw new ArgumentException($"settings file '{path}' does not exist");
        var text = File.ReadAllText(path);
        if (Json.Parse(text) is not System.Text.Json.Nodes.JsonObject raw)
            throw new ArgumentException($"settings file '{path}' is not a JSON object");
        var settings = new AppSettings { Raw = raw };
        if (raw["window"] is System.Text.Json.Nodes.JsonObject w)
            settings.Window = Json.FromJson<WindowSettings>(w.ToJsonString()) ?? new WindowSettings();
        return settings;
    }
}

/// <summary>Window settings (used by window runs).</summary>
internal sealed class WindowSettings
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool fullscreen { get; set; }
    public bool vsync { get; set; } = true;
    public int targetFps { get; set; } = 60;
    /// <summary>A font file for Chinese text; null searches the system.</summary>
    public string? font { get; set; }
}
