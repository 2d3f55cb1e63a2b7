namespace Anvil;

/// <summary>The build list, the active scene, the persistent scene, and scene switches at the end of a frame.</summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load of a one-step build takes: its step runs, and the scene switches, at the end of the frame it was asked in.</summary>
    public const int AsyncLoadFrames = 1;

    /// <summary>Share reported while the last step waits for activation to be allowed.</summary>
    public const float HeldProgress = 0.9f;

    private readonly Runtime _rt;
    private readonly List<SceneDefinition> _build = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private SceneDefinition? _pendingImmediate;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Persistent = new Scene("DontDestroyOnLoad", "", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", "", -1) { IsLoaded = true };
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scenes in the build list, by index.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of the outgoing scene are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Adds a scene built by one call to the build list, or replaces the one of the same name at that index.</summary>
    /// <exception cref="InvalidOperationException">Another scene already holds the index.</exception>
    public void Register(int buildIndex, string name, Action<Scene> build) => Register(buildIndex, name, [build]);

    /// <summary>
    /// Adds a scene built in steps (the natural parts of its build, in order) to the build list, or replaces the one of
    /// the same name at that index. An asynchronous load runs one step a frame and reports the share done.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another scene already holds the index.</exception>
    /// <exception cref="ArgumentException">No steps.</exception>
    public void Register(int buildIndex, string name, IReadOnlyList<Action<Scene>> steps)
    {
        if (steps.Count == 0) throw new ArgumentException($"Scene '{name}' has no build steps.", nameof(steps));
        // Two content packs picking one index would otherwise lose a scene without a word.
        var taken = Get(buildIndex);
        if (taken is not null && taken.Name != name)
            throw new InvalidOperationException($"Scene '{name}' cannot take build index {buildIndex}: '{taken.Name}' holds it.");
        _build.RemoveAll(d => d.BuildIndex == buildIndex);
        _build.Add(new SceneDefinition(buildIndex, name, steps.ToArray()));
        _build.Sort(static (a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
    }

    /// <summary>Finds a build-list entry by index.</summary>
    public SceneDefinition? Get(int buildIndex) => _build.Find(d => d.BuildIndex == buildIndex);

    /// <summary>Finds a build-list entry by name (or path).</summary>
    public SceneDefinition? Get(string name) => _build.Find(d => d.Name == name || d.Path == name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => LoadScene(Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public void LoadScene(string name) => LoadScene(Get(name), name);

    private void LoadScene(SceneDefinition? def, string what)
    {
        if (def is null)
        {
            EngineLog.Error($"Scene '{what}' is not in the build list");
            return;
        }
        _pendingImmediate = def;
    }

    /// <summary>Loads over several frames, reporting progress.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => LoadAsync(Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads the named scene over several frames, reporting progress.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => LoadAsync(Get(name), name);

    private SceneLoadOperation? LoadAsync(SceneDefinition? def, string what)
    {
        if (def is null)
        {
            EngineLog.Error($"Scene '{what}' is not in the build list");
            return null;
        }
        var op = new SceneLoadOperation(def);
        _loads.Add(op);
        return op;
    }

    /// <summary>Loads a scene right now (start-up and tests).</summary>
    public void LoadNow(SceneDefinition def) => Switch(def);

    internal void EndOfFrame()
    {
        // Loads run in the order they were asked for; one switch per frame.
        if (_loads.Count > 0 && Advance(_loads[0])) return;
        if (_pendingImmediate is { } def)
        {
            _pendingImmediate = null;
            Switch(def);
        }
    }

    // Runs the load's next step; the last one runs as the scene is entered. True when it switched.
    private bool Advance(SceneLoadOperation op)
    {
        var steps = op.Definition.Steps;
        if (op.StepsDone < steps.Count - 1)
        {
            RunStaged(op);
            op.Progress = LoadingProgress(op);
            return false;
        }
        if (!op.AllowSceneActivation || _pendingImmediate is not null)
        {
            if (!op.AllowSceneActivation) op.Progress = HeldProgress;
            return false;
        }
        _loads.RemoveAt(0);
        Leave();
        Enter(op.Staged ?? new Scene(op.Definition.Name, op.Definition.Path, op.Definition.BuildIndex), op.Definition, steps.Count - 1, op.Held);
        op.Complete();
        return true;
    }

    private static float LoadingProgress(SceneLoadOperation op)
    {
        var share = (float)op.StepsDone / op.Definition.Steps.Count;
        return op.AllowSceneActivation ? share : Math.Min(share, HeldProgress);
    }

    // The step builds into the staged scene as into an active one (its finds see what earlier steps made), but the
    // hooks of what it made wait for the switch, so nothing of it runs, draws or collides while the old scene plays.
    private void RunStaged(SceneLoadOperation op)
    {
        var def = op.Definition;
        op.Staged ??= new Scene(def.Name, def.Path, def.BuildIndex);
        var active = ActiveScene;
        ActiveScene = op.Staged;
        _rt.Lifecycle.BeginBuild();
        try
        {
            RunStep(def, op.StepsDone, op.Staged);
        }
        finally
        {
            _rt.Lifecycle.HoldBuild(op.Held);
            ActiveScene = active;
        }
        op.StepsDone++;
    }

    // A failing step is logged and the build goes on with the next: one broken part does not cost the rest of the scene.
    private static void RunStep(SceneDefinition def, int step, Scene scene)
    {
        try
        {
            def.Steps[step](scene);
        }
        catch (Exception e)
        {
            var which = def.Steps.Count > 1 ? $" (step {step + 1} of {def.Steps.Count})" : "";
            EngineLog.Exception(e, $"building scene '{def.Name}'{which}");
        }
    }

    private void Switch(SceneDefinition def)
    {
        Leave();
        Enter(new Scene(def.Name, def.Path, def.BuildIndex), def, 0, null);
    }

    private void Leave()
    {
        var old = ActiveScene;
        Raise(SceneUnloading, old, "SceneUnloading");
        DestroyContent(old);
        _rt.OnSceneUnloaded(old);
    }

    // Runs the steps from firstStep on, then the creation and enable hooks of everything built, held ones first.
    private void Enter(Scene scene, SceneDefinition def, int firstStep, List<Component>? held)
    {
        ActiveScene = scene;
        // The build's creation and enable hooks run when it is done, in execution order.
        _rt.Lifecycle.BeginBuild();
        if (held is not null) _rt.Lifecycle.Release(held);
        try
        {
            for (var i = firstStep; i < def.Steps.Count; i++) RunStep(def, i, scene);
        }
        finally
        {
            _rt.Lifecycle.EndBuild();
        }
        scene.IsLoaded = true;
        _rt.Log.Info($"scene {def.BuildIndex} '{def.Name}' loaded");
        Raise(SceneLoaded, scene, "SceneLoaded");
    }

    private const int TeardownPasses = 8;

    // Destruction hooks of the outgoing objects may make new ones in that scene (effects, pickups); those go too.
    private void DestroyContent(Scene old)
    {
        for (var pass = 0; pass < TeardownPasses; pass++)
        {
            var any = false;
            foreach (var root in old.Roots.ToArray())
            {
                if (root.IsPersistent || root.IsDestroyed) continue;
                _rt.Destroyer.DestroyNow(root);
                any = true;
            }
            if (!any) return;
        }
        EngineLog.Error($"Scene '{old.Name}' kept making objects while it was unloaded; the rest are left behind");
    }

    // A failing handler is logged; the switch and the other handlers go on.
    private static void Raise(Action<Scene>? handlers, Scene scene, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(scene); }
            catch (Exception e) { EngineLog.Exception(e, $"{what} handler for '{scene.Name}'"); }
        }
    }

    internal void MoveToPersistent(SceneObject so)
    {
        if (so.Scene == Persistent || so.Scene is null) return;
        if (so.Transform.Parent is not null) return;
        so.Scene.RemoveRoot(so);
        SetScene(so, Persistent);
        Persistent.AddRoot(so);
    }

    private static void SetScene(SceneObject so, Scene scene)
    {
        so.Scene = scene;
        for (var i = 0; i < so.Transform.ChildCount; i++) SetScene(so.Transform.GetChild(i).SceneObject, scene);
    }

    // ---- finding -----------------------------------------------------------------------------------------------

    private IEnumerable<Scene> Loaded()
    {
        yield return ActiveScene;
        yield return Persistent;
    }

    internal SceneObject? FindActiveByName(string name)
    {
        // A leading slash anchors the path at a root, which a path with a slash is anyway.
        if (name.StartsWith('/')) name = name[1..];
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var scene in Loaded())
                foreach (var root in scene.Roots)
                    if (root.Name == rootName && root.ActiveInHierarchy)
                    {
                        var t = root.Transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                    }
            return null;
        }
        // Index loops: a lookup polled every frame (a waiting demo step) allocates nothing.
        for (var s = 0; s < LoadedCount; s++)
        {
            var roots = LoadedAt(s).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindByName(roots[i], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private const int LoadedCount = 2;

    private Scene LoadedAt(int index) => index == 0 ? ActiveScene : Persistent;

    private static SceneObject? FindByName(SceneObject so, string name)
    {
        if (!so.ActiveInHierarchy) return null;
        if (so.Name == name) return so;
        var t = so.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        for (var s = 0; s < LoadedCount; s++)
        {
            var roots = LoadedAt(s).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var c = roots[i].Transform.FindInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        }
        return null;
    }

    internal T[] FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Loaded())
            foreach (var root in scene.Roots)
                root.Transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Loaded())
            foreach (var root in scene.Roots)
                CollectTag(root, tag, list);
        return list.ToArray();
    }

    private static void CollectTag(SceneObject so, string tag, List<SceneObject> list)
    {
        if (!so.ActiveInHierarchy) return;
        if (so.CompareTag(tag)) list.Add(so);
        foreach (var c in so.Transform.Children) CollectTag(c.SceneObject, tag, list);
    }
}
