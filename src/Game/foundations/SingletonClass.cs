using Anvil;

/// <summary>Lazily constructed plain singleton that lives for the process.</summary>
public abstract class SingletonClass<T> where T : SingletonClass<T>, new()
{
    private static T? instance;
    private static readonly object instanceLock = new();

    static SingletonClass() => StaticState.Register(static () => instance = null);

    /// <summary>The one instance, constructed on first access.</summary>
    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;
            lock (instanceLock)
            {
                instance ??= new T();
                return instance;
            }
        }
    }
}
