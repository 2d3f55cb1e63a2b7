namespace Anvil;

/// <summary>A node of the scene graph: a name, tag, layer, activation state, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, TemplateScope.IsActive ? null : Runtime.Current.Scenes.ActiveScene) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root of the active scene when null).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent is not null ? parent.SceneObject.Scene : TemplateScope.IsActive ? null : Runtime.Current.Scenes.ActiveScene)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Runtime = Runtime.Current;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        ActiveInHierarchy = scene is not null;
        scene?.AddRoot(this);
    }

    internal Runtime Runtime { get; }

    /// <summary>The scene this object belongs to; null for templates, which are never ticked or found.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's transform; every object has exactly one.</summary>
    public Transform Transform { get; }

    /// <summary>Free-form tag used by contact handlers ("Enemy", "Player", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0-31, used by cameras, queries and the collision matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0-31");
            if (_layer == value) return;
            _layer = value;
            // The physics world files colliders by layer for its queries.
            foreach (var c in ComponentList)
                if (c is Collider collider) collider.World?.LayerChanged(collider);
        }
    }

    /// <summary>True when the object survives scene loads.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Whether the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; hooks of the affected components fire at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    /// <summary>Makes an object outside every scene, to build a template from; it never runs hooks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    internal void MarkPersistent()
    {
        IsPersistent = true;
        Runtime.Scenes.MoveToPersistent(this);
    }

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation and enable hooks, like authored values.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        init?.Invoke(c);
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} is not an addable component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        Runtime.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Whether a component of type T is present.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>All components of type T on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the components of type T to <paramref name="results"/> (no allocation beyond the list's growth).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Transform.FindInChildren<T>(includeInactive);

    /// <summary>All T on this object and its descendants, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && t.SceneObject.Scene is not null) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>All T on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && t.SceneObject.Scene is not null) continue;
            t.SceneObject.GetComponents(list);
        }
        return list.ToArray();
    }

    /// <summary>Sends a message to every component of this object that has a method of that name; false when none has.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var received = false;
        foreach (var c in ComponentList.ToArray())
            if (!c.IsDestroyed) received |= MethodCache.TryInvoke(c, methodName, argument);
        return received;
    }

    /// <summary>Finds an active object by name in the loaded scenes; a path with '/' walks down from a root.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Scenes.FindActiveByName(name);

    /// <summary>The first component of type T in the loaded scenes.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirstOfType<T>(includeInactive);

    /// <summary>All components of type T in the loaded scenes, in hierarchy order.</summary>
    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAllOfType<T>(includeInactive);

    /// <summary>All active objects with the given tag.</summary>
    public static SceneObject[] FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);
}
