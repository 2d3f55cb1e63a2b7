namespace Anvil;

/// <summary>How a runtime is set up: where it keeps data, its clock, and where its content lives.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of prefs.json and game.log; null keeps both in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the authored content (data assets); defaults to "content" beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Wall clock; tests pass a fake one.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Whether the log also goes to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Seed of the runtime's random source; null (the default) draws one from the system's entropy, so each run differs.</summary>
    /// <remarks>Set it for tests and replays that must draw the same numbers every time.</remarks>
    public int? RandomSeed { get; init; }

    /// <summary>Transport for HTTP requests; tests pass a fake handler.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>Default timeout, body cap and plain-http origins of the HTTP service.</summary>
    public HttpSettings Http { get; init; } = new();
}
