namespace Anvil;

/// <summary>Base of everything the runtime owns by reference: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>Display and lookup name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed; a destroyed object stays referenced but counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when destruction at the end of the current frame has been asked for; it has not happened yet.</summary>
    internal bool DestroyRequested;

    /// <summary>True for a present object that has not been destroyed; use it wherever "absent" means null or destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Destroyer.Schedule(obj, 0f);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys the object now, running its destruction hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Marks a root scene object (with its children) to survive scene loads.</summary>
    /// <remarks>
    /// A child goes with its root, so marking a child alone does nothing (and says so): otherwise an effect pooled
    /// under a level object would make the whole level outlive its scene.
    /// </remarks>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null || so.IsDestroyed) return;
        if (so.Transform.Parent is not null)
        {
            EngineLog.Info($"DontDestroyOnLoad only works for root objects: '{so.Name}' stays with its scene");
            return;
        }
        so.MarkPersistent();
    }

    /// <summary>Copies a scene object tree, or a component's object, into the active scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies a tree and places its root at the given world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiator.Instantiate(original, parent, false, position, rotation);
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
