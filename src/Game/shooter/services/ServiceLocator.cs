namespace Solvane.Gunwright;

/// <summary>Marker of everything the service locator holds.</summary>
public interface IGameService { }

/// <summary>The process-wide registry of shooter services, keyed by their interface's short name.</summary>
public class ServiceLocator
{
    private readonly Dictionary<string, IGameService> services = new();

    static ServiceLocator() => Anvil.StaticState.Register(static () => Current = null);

    public static ServiceLocator? Current { get; private set; }

    public static void Initialize() => Current = new ServiceLocator();

    /// <summary>The registered service; a missing one is logged and fails.</summary>
    public T Get<T>() where T : IGameService
    {
        var key = typeof(T).Name;
        if (services.TryGetValue(key, out var service)) return (T)service;
        Log.kill(key + " not registered with " + nameof(ServiceLocator));
        throw new InvalidOperationException(key + " not registered with " + nameof(ServiceLocator));
    }

    /// <summary>Registers under T; a second registration is logged and the first kept.</summary>
    public void Register<T>(T service) where T : IGameService
    {
        var key = typeof(T).Name;
        if (services.ContainsKey(key))
        {
            Log.kill("Attempted to register service of type " + key + " which is already registered with the " + nameof(ServiceLocator) + ".");
            return;
        }
        services.Add(key, service);
    }

    public void Unregister<T>() where T : IGameService
    {
        var key = typeof(T).Name;
        if (!services.Remove(key))
            Log.kill("Attempted to unregister service of type " + key + " which is not registered with the " + nameof(ServiceLocator) + ".");
    }
}
