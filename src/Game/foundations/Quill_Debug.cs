using Anvil;

namespace Quill;

/// <summary>The framework's log facade: information lines to the engine log.</summary>
public class Quill_Debug : Component
{
    public static void Log(object? _msg) => EngineLog.Info(_msg?.ToString() ?? "Null");
}
