using Anvil;

/// <summary>Lazily found or made component singleton that survives scene loads.</summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private static T? instance;
    private static readonly object instanceLock = new();

    static SingletonMono() => StaticState.Register(static () => instance = null);

    /// <summary>The live instance: a scene copy, a copy of the "Singleton/" template, or a new object.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance)) return instance;
            lock (instanceLock)
            {
                if (EngineObject.IsAlive(instance)) return instance;
                var made = SceneObject.FindFirstOfType<T>();
                if (made is null)
                {
                    var template = Resources.Load<SceneObject>("Singleton/" + typeof(T).FullName);
                    if (template is not null) made = EngineObject.Instantiate(template).GetComponent<T>();
                }
                if (made is null)
                {
                    EngineLog.Error("临时创建的单例");
                    made = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
                }
                // The new component's own creation hook may already have set the instance to itself.
                instance = made;
                if (Application.IsPlaying) DontDestroyOnLoad(instance.SceneObject);
                return instance;
            }
        }
    }

    /// <summary>Keeps the first copy; a later copy (from another scene) removes its whole object.</summary>
    protected override void OnCreate()
    {
        var live = Instance;
        if (EngineObject.IsAlive(live) && ReferenceEquals(live, this))
        {
            DontDestroyOnLoad(SceneObject);
            return;
        }
        Destroy(SceneObject);
    }
}
