namespace Anvil;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>Scene name ("Start", "Game", ...).</summary>
    public string Name { get; }

    /// <summary>Content path of the scene.</summary>
    public string Path { get; }

    /// <summary>Index in the build list; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once its content has been built.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject so)
    {
        if (!_roots.Contains(so)) _roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);

    internal int RootIndexOf(SceneObject so) => _roots.IndexOf(so);

    internal void SetRootIndex(SceneObject so, int index)
    {
        if (!_roots.Remove(so)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), so);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>An entry of the build list: index, name and the content code that builds it, as one or more steps.</summary>
/// <remarks>An asynchronous load runs one step a frame while the scene before stays on screen, and reports the steps done.</remarks>
public sealed record SceneDefinition(int BuildIndex, string Name, IReadOnlyList<Action<Scene>> Steps)
{
    /// <summary>Content path of the scene.</summary>
    public string Path => $"Scenes/{Name}";
}

/// <summary>Progress of an asynchronous scene load; yield it from a routine to wait for it.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    /// <summary>Steps of the build run so far.</summary>
    internal int StepsDone;

    /// <summary>The scene the steps build into while the one before is still active.</summary>
    internal Scene? Staged;

    /// <summary>Components the steps made, their creation and enable hooks held back until the scene is entered.</summary>
    internal readonly List<Component> Held = new();

    /// <summary>Share of the build's steps done, 0 to 1; stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is built and active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load runs every step but the last and waits at 0.9 until set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        if (Completed is null) return;
        foreach (var h in Completed.GetInvocationList())
        {
            try { ((Action<SceneLoadOperation>)h)(this); }
            catch (Exception e) { EngineLog.Exception(e, $"Completed handler of the load of '{Definition.Name}'"); }
        }
    }
}
