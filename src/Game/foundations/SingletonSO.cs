using Anvil;

/// <summary>Lazily loaded data-asset singleton: the first asset of its type under "Data", or an empty one.</summary>
public abstract class SingletonSO<T> : DataAsset where T : SingletonSO<T>, new()
{
    private static T? instance;
    private static readonly object instanceLock = new();

    static SingletonSO() => StaticState.Register(static () => instance = null);

    /// <summary>The one data asset.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance)) return instance;
            lock (instanceLock)
            {
                if (EngineObject.IsAlive(instance)) return instance;
                var all = Resources.LoadAll<T>("Data");
                if (all.Length > 0)
                {
                    EngineLog.Info("找到的第一个");
                    instance = all[0];
                }
                else
                {
                    EngineLog.Error("临时创建的单例");
                    instance = CreateInstance<T>();
                }
                return instance;
            }
        }
    }
}
