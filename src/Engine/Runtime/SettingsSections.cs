namespace Anvil;

/// <summary>Settings records by type: the host checks its settings file and hands each section over typed.</summary>
public sealed class SettingsSections
{
    private readonly Dictionary<Type, object> _sections = new();

    /// <summary>Stores <paramref name="section"/>, replacing one of the same type.</summary>
    public void Set<T>(T section) where T : class => _sections[typeof(T)] = section ?? throw new ArgumentNullException(nameof(section));

    /// <summary>The section of type T, or null when the host gave none.</summary>
    public T? Get<T>() where T : class => _sections.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
