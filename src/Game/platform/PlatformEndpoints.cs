namespace Quill;

/// <summary>The settings' "endpoints" section: hosts of the publisher's servers (a host name, optionally with ":port").</summary>
/// <param name="platformSwitchHost">Object-storage host of the remote platform switch file; null skips the fetch.</param>
public sealed record PlatformEndpoints(string? platformSwitchHost = null);
