namespace Anvil;

/// <summary>The runtime's end of the native bridge: the attached native side, and messages from it to scene objects.</summary>
public sealed class NativeBridge
{
    /// <summary>The engine's player class on the native side; its static <see cref="ActivityField"/> is the running activity.</summary>
    public const string PlayerClass = "com.anvil.player.AnvilPlayer";

    /// <summary>The static field of <see cref="PlayerClass"/> that holds the activity object.</summary>
    public const string ActivityField = "currentActivity";

    private readonly Runtime _runtime;

    internal NativeBridge(Runtime runtime) => _runtime = runtime;

    /// <summary>The native side, or null when the game runs without one.</summary>
    public INativePlatform? Platform { get; private set; }

    /// <summary>Connects the native side; a second one replaces the first.</summary>
    public void Attach(INativePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Platform = platform;
    }

    /// <summary>
    /// Delivers <paramref name="message"/> to <paramref name="methodName"/> of the active object named
    /// <paramref name="objectName"/> at the start of the next frame, on the main thread; safe from any thread.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string message)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        _runtime.Post(() => Deliver(objectName, methodName, message));
    }

    private void Deliver(string objectName, string methodName, string message)
    {
        if (_runtime.Scenes.FindActiveByName(objectName) is not { } target)
        {
            _runtime.Log.Info($"native message to '{objectName}'.{methodName} dropped: no active object of that name");
            return;
        }
        if (!target.SendMessage(methodName, message))
            _runtime.Log.Info($"native message to '{objectName}'.{methodName} dropped: no component of it has that method");
    }
}

/// <summary>A native class by name, as game code reaches the native side.</summary>
public sealed class NativeClass(string className)
{
    /// <summary>The class's name.</summary>
    public string ClassName { get; } = className ?? throw new ArgumentNullException(nameof(className));

    /// <summary>The object in a static field of the class, or null without a native side (a desktop run without its host).</summary>
    public INativeObject? GetStatic(string fieldName) => Runtime.Current.Native.Platform?.GetStatic(ClassName, fieldName);
}
