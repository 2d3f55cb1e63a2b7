using System.Collections.Concurrent;
using System.Reflection;

namespace Anvil;

/// <summary>The whole engine for one run: scene graph, clocks, routines, services and the frame loop.</summary>
/// <remarks>
/// Headless by itself: a host (the desktop window, the headless runner, a test) calls <see cref="Step"/> once per
/// frame with the real time that passed. Creating a runtime makes it <see cref="Current"/> and resets process-wide
/// state, so every test starts from nothing.
/// </remarks>
public sealed class Runtime : IMainThreadQueue, IDisposable
{
    private static Runtime? _current;
    private readonly List<EngineModule> _modules = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private float _physicsAccumulator;
    private bool _disposed;

    /// <summary>The runtime the static facades talk to.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime has been created");

    /// <summary>Whether a runtime exists.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The current runtime, if one exists; one read, so a runtime disposed on another thread cannot slip in between.</summary>
    public static bool TryGetCurrent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Runtime? runtime)
    {
        runtime = _current;
        return runtime is not null;
    }

    /// <summary>Makes a runtime and makes it current.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _current = this;
        TimeProvider = Options.TimeProvider;
        MainThreadId = Environment.CurrentManagedThreadId;
        string? logPath = Options.DataDirectory is null ? null : Path.Combine(Options.DataDirectory, "game.log");
        Log = new LogService(TimeProvider, logPath, Options.LogToConsole);
        Prefs = new PrefsStore(Options.DataDirectory is null ? null : Path.Combine(Options.DataDirectory, PrefsStore.FileName), Log, TimeProvider);
        Http = new HttpService(Options.HttpHandler, Options.Http, this, Log, TimeProvider);
        Native = new NativeBridge(this);
        RandomSeed = Options.RandomSeed ?? RandomSource.NewSeed();
        Random = new RandomSource(RandomSeed);
        Time = new GameTime();
        FrameTimes = new FrameTimes(TimeProvider);
        Input = new InputDevices();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Content = new ContentLibrary(this, Options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        StaticState.ResetAll();
    }

    /// <summary>How this runtime was set up.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The wall clock.</summary>
    public TimeProvider TimeProvider { get; }

    /// <summary>Engine log.</summary>
    public LogService Log { get; }

    /// <summary>Preference store.</summary>
    public PrefsStore Prefs { get; }

    /// <summary>HTTP client service.</summary>
    public HttpService Http { get; }

    /// <summary>The native bridge: the platform around the game, and its messages to scene objects.</summary>
    public NativeBridge Native { get; }

    /// <summary>Typed settings sections the host read from its settings file (endpoints and the like), by type.</summary>
    public SettingsSections Sections { get; } = new();

    /// <summary>The runtime's random source, for gameplay; not for identifiers (see <see cref="RandomSource.NewIdentifier"/>).</summary>
    public RandomSource Random { get; }

    /// <summary>The seed <see cref="Random"/> started from: the option's, or the one drawn for this run (pass it back to replay).</summary>
    public int RandomSeed { get; }

    /// <summary>Keyboard, mouse and gamepad state of this frame.</summary>
    public InputDevices Input { get; }

    /// <summary>Clocks.</summary>
    public GameTime Time { get; }

    /// <summary>Real loop time of the latest frames.</summary>
    public FrameTimes FrameTimes { get; }

    /// <summary>Build list and loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates and data assets by path.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The settings file's sections (platform description, endpoints) for content and game code.</summary>
    public System.Text.Json.Nodes.JsonObject Settings { get; set; } = new();

    /// <summary>True once something asked the game to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Components with per-frame hooks.</summary>
    public int TickedComponentCount => Lifecycle.TickedCount;

    /// <summary>Running routines.</summary>
    public int RoutineCount => Routines.Count;

    internal int MainThreadId { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Adds a frame-loop module.</summary>
    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Runtime = this;
        _modules.Add(module);
        module.Attach();
        return module;
    }

    /// <summary>Number of frame-loop modules.</summary>
    public int ModuleCount => _modules.Count;

    /// <summary>The module at an index, in the order they were added.</summary>
    public EngineModule ModuleAt(int index) => _modules[index];

    /// <summary>The first module of type T, or null.</summary>
    public T? GetModule<T>() where T : class
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Registers content from <paramref name="assemblies"/> (every <see cref="IContentPackage"/>), runs their
    /// start-up methods (<see cref="RunBeforeFirstSceneAttribute"/>) and loads the first scene.
    /// </summary>
    public void Boot(IEnumerable<Assembly> assemblies, string? startScene = null) => Boot(ContentIndex.Of(assemblies), startScene);

    /// <summary>Registers the content <paramref name="index"/> found, runs its start-up methods and loads the first scene.</summary>
    /// <remarks>The index may be made on another thread beforehand (<see cref="ContentIndex.Of"/>), while the window opens.</remarks>
    public void Boot(ContentIndex index, string? startScene = null)
    {
        ArgumentNullException.ThrowIfNull(index);
        foreach (var type in index.Packages) ((IContentPackage)Activator.CreateInstance(type)!).Register(this);
        foreach (var m in index.StartupMethods)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"start-up method {m.DeclaringType?.Name}.{m.Name}"); }
        }
        var first = startScene is null ? Scenes.BuildList.FirstOrDefault()
            : int.TryParse(startScene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number) ? Scenes.Get(number) : Scenes.Get(startScene);
        if (first is null)
        {
            if (startScene is not null) throw new ArgumentException($"scene '{startScene}' is not in the build list", nameof(startScene));
            return;
        }
        Scenes.LoadNow(first);
    }


    /// <summary>Runs one frame after <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        FrameTimes.FrameStarted();
        Time.BeginFrame(realDelta);
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }

        // Script events due now are written before the latch, so they count for this frame.
        RunModules(Stage.Input, 0f);
        Input.BeginFrame();
        RunModules(Stage.InputLatched, 0f);

        Lifecycle.MergePending();
        Lifecycle.RunStarts();
        Lifecycle.MergePending();

        // Fixed steps of scaled time; none while the time scale is 0.
        _physicsAccumulator += Time.FrameDeltaTime;
        var fixedDelta = Time.FixedDeltaTime;
        while (_physicsAccumulator >= fixedDelta - 1e-6f && fixedDelta > 0)
        {
            _physicsAccumulator -= fixedDelta;
            Time.InPhysicsStep = true;
            Lifecycle.Tick(HookKind.PhysicsUpdate);
            RunModules(Stage.Physics, fixedDelta);
            RunModules(Stage.PhysicsCallbacks, 0f);
            Time.InPhysicsStep = false;
            Routines.AfterPhysicsStep();
        }

        Lifecycle.MergePending();
        Lifecycle.RunStarts();
        Lifecycle.Tick(HookKind.Update);
        Routines.Update();
        DelayedCalls.Update();
        RunModules(Stage.Animate, Time.FrameDeltaTime);
        Lifecycle.Tick(HookKind.LateUpdate);
        RunModules(Stage.Ui, 0f);
        RunModules(Stage.Render, 0f);
        Routines.EndOfFrame();
        Destroyer.Flush();
        Scenes.EndOfFrame();
        RunModules(Stage.EndFrame, 0f);
        // A balance granted this frame must survive the process being killed a moment later.
        Prefs.SaveAtFrameEnd();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        StepFrames(frames, delta);
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        foreach (var m in _modules)
        {
            try { m.SceneUnloaded(scene); }
            catch (Exception e) { Log.Exception(e, $"module {m.GetType().Name}"); }
        }
    }

    private enum Stage { Input, InputLatched, Physics, PhysicsCallbacks, Animate, Ui, Render, EndFrame, Shutdown }

    // A plain loop per stage: no delegates, so a steady frame allocates nothing here.
    private void RunModules(Stage stage, float arg)
    {
        for (var i = 0; i < _modules.Count; i++)
        {
            var m = _modules[i];
            try
            {
                switch (stage)
                {
                    case Stage.Input: m.PollInput(); break;
                    case Stage.InputLatched: m.InputLatched(); break;
                    case Stage.Physics: m.PhysicsStep(arg); break;
                    case Stage.PhysicsCallbacks: m.DispatchPhysicsCallbacks(); break;
                    case Stage.Animate: m.Animate(arg); break;
                    case Stage.Ui: m.UpdateUi(); break;
                    case Stage.Render: m.Render(); break;
                    case Stage.EndFrame: m.EndFrame(); break;
                    case Stage.Shutdown: m.Shutdown(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"module {m.GetType().Name} ({stage})");
            }
        }
    }

    /// <summary>Saves preferences and shuts the modules down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RunModules(Stage.Shutdown, 0f);
        Prefs.Save();
        Http.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}

/// <summary>Content code that registers scenes, templates and data with a runtime at boot.</summary>
public interface IContentPackage
{
    /// <summary>Registers the package's content.</summary>
    void Register(Runtime runtime);
}

/// <summary>Marks a static parameterless method the runtime calls at boot, before the first scene loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunBeforeFirstSceneAttribute(int order = 0) : Attribute
{
    /// <summary>Lower runs first.</summary>
    public int Order { get; } = order;
}
