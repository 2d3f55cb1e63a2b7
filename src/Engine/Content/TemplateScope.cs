namespace Anvil;

/// <summary>While open, new scene objects are templates: outside every scene, never ticked or found.</summary>
public readonly struct TemplateScope : IDisposable
{
    [ThreadStatic] private static int _depth;

    /// <summary>True while content code builds a template.</summary>
    public static bool IsActive => _depth > 0;

    /// <summary>Opens a scope; dispose it to close.</summary>
    public static TemplateScope Begin()
    {
        _depth++;
        return default;
    }

    /// <inheritdoc />
    public void Dispose() => _depth--;
}
