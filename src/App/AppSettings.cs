using System.Text.Json;
using System.Text.Json.Nodes;
using Anvil;
using Anvil.Desktop;

namespace Gunwright.App;

/// <summary>The settings file: window, platform description, desktop host and endpoints typed; the whole file as raw JSON.</summary>
internal sealed class AppSettings
{
    /// <summary>Largest settings file that is read.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public WindowSettings Window { get; set; } = new();

    /// <summary>What the desktop host answers "getInfo" with.</summary>
    public DesktopHost.PlatformDescription Platform { get; set; } = new();

    /// <summary>How the desktop host's vendor SDKs answer.</summary>
    public DesktopHost.HostBehaviour Host { get; set; } = new();

    /// <summary>Hosts of the publisher's servers.</summary>
    public Quill.PlatformEndpoints Endpoints { get; set; } = new();

    /// <summary>Defaults of the HTTP service (timeout, body cap).</summary>
    public HttpSettings Http { get; set; } = new();

    /// <summary>The whole file, for the sections the game reads itself.</summary>
    public JsonObject Raw { get; set; } = new();

    /// <summary>Reads and checks the file; anything wrong throws <see cref="StartupError"/> naming the value.</summary>
    public static AppSettings Load(string? path)
    {
        if (path is null) return new AppSettings();
        if (Directory.Exists(path)) throw new StartupError($"settings file '{path}' is a folder, not a file");
        if (!File.Exists(path)) throw new StartupError($"settings file '{path}' does not exist");
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileTooLargeException or InvalidDataException)
        {
            throw new StartupError($"settings file {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"settings file '{path}' cannot be read: {ex.Message}");
        }
        JsonObject raw;
        try
        {
            raw = JsonNode.Parse(text, documentOptions: ReaderOptions) as JsonObject
                ?? throw new StartupError($"settings file '{path}' is not a JSON object");
            Walk(raw);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new StartupError($"settings file '{path}' is not valid JSON: {ex.Message}");
        }
        var settings = new AppSettings { Raw = raw };
        static void Walk(JsonNode? node)
        {
            // Nodes are built and strings decoded lazily: walk them now so a duplicate key or a lone surrogate escape
            // is reported here, not in the middle of a run.
            if (node is JsonObject o) foreach (var (_, v) in o) Walk(v);
            else if (node is JsonArray a) foreach (var v in a) Walk(v);
            else if (node?.GetValueKind() == JsonValueKind.String) _ = node.GetValue<string>();
        }
        if (raw.TryGetPropertyValue("window", out var window))
            settings.Window = WindowSettings.From(window, $"settings file '{path}'");
        var where = $"settings file '{path}'";
        if (raw.TryGetPropertyValue("platform", out var platform)) settings.Platform = PlatformSettings.Platform(platform, where);
        if (raw.TryGetPropertyValue("desktopHost", out var host)) settings.Host = PlatformSettings.Host(host, where);
        if (raw.TryGetPropertyValue("endpoints", out var endpoints)) settings.Endpoints = PlatformSettings.Endpoints(endpoints, where);
        if (raw.TryGetPropertyValue("http", out var http)) settings.Http = PlatformSettings.Http(http, where);
        if (raw.TryGetPropertyValue("demo", out var demo) && DemoSettings.Problem(demo) is { } problem)
            throw new StartupError($"settings file '{path}': {problem}");
        return settings;
    }
}

/// <summary>Window settings (used by window runs).</summary>
internal sealed class WindowSettings
{
    /// <summary>Smallest and largest window side in pixels: below, the window library crashes; above, the X server refuses it.</summary>
    public const int MinSize = 64, MaxSize = 16384;

    /// <summary>Highest frame-rate cap; 0 means no cap.</summary>
    public const int MaxTargetFps = 1000;

    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool fullscreen { get; set; }
    public bool vsync { get; set; } = true;
    public int targetFps { get; set; } = 60;
    /// <summary>A font file for Chinese text; null searches the system.</summary>
    public string? font { get; set; }

    /// <summary>Reads the "window" section; a wrong type, a value out of range or an unknown key throws <see cref="StartupError"/>.</summary>
    public static WindowSettings From(JsonNode? node, string where)
    {
        if (node is not JsonObject section) throw new StartupError($"{where}: window must be an object, not {Show(node)}");
        var w = new WindowSettings();
        foreach (var (key, value) in section)
        {
            switch (key)
            {
                case "width": w.width = Int(value, MinSize, MaxSize, "a whole number of pixels"); break;
                case "height": w.height = Int(value, MinSize, MaxSize, "a whole number of pixels"); break;
                case "targetFps": w.targetFps = Int(value, 0, MaxTargetFps, "a whole number of frames a second (0 for no cap)"); break;
                case "fullscreen": w.fullscreen = Bool(value); break;
                case "vsync": w.vsync = Bool(value); break;
                case "font":
                    w.font = value is null ? null
                        : value.GetValueKind() == JsonValueKind.String ? CheckFont(value.GetValue<string>(), where)
                        : throw Bad(key, value, "a font file name (a string) or null");
                    break;
                default:
                    throw new StartupError($"{where}: window.{key} is not a window setting (they are width, height, fullscreen, vsync, targetFps, font)");
            }

            int Int(JsonNode? v, int min, int max, string what) =>
                v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i) && i >= min && i <= max
                    ? i
                    : throw Bad(key, v, $"{what} from {min} to {max}");

            bool Bool(JsonNode? v) =>
                v?.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : throw Bad(key, v, "true or false");
        }
        return w;

        StartupError Bad(string key, JsonNode? value, string expected) => new($"{where}: window.{key} must be {expected}, not {Show(value)}");
    }

    // The user named this file, so anything short of a usable font is an error rather than a quiet fall-back.
    private static string CheckFont(string path, string where)
    {
        var named = $"{where}: window.font '{path}'";
        if (Directory.Exists(path)) throw new StartupError($"{named} is a folder, not a file");
        if (!File.Exists(path)) throw new StartupError($"{named} does not exist");
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, FontFileCheck.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupError(ex is FileTooLargeException ? $"{where}: window.font {ex.Message}" : $"{named} cannot be read: {ex.Message}");
        }
        return FontFileCheck.Problem(bytes) is { } problem ? throw new StartupError($"{named} is not a usable font: {problem}") : path;
    }

    private static string Show(JsonNode? node) => node?.ToJsonString() ?? "null";
}
