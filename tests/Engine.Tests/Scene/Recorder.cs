/*
 * Turns the engine's lifecycle callbacks into text that tests can compare as one ordered list,
 * with optional actions that let a test act from inside a hook.
 */
namespace Anvil.Tests;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnUpdateAction;
    public Action<Recorder>? OnCreateAction;
    public Action<Recorder>? OnStartAction;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    /// <summary>
    /// The note goes in before the action, so whatever the action sets off is journalled after this
    /// hook's own entry.
    /// </summary>
    protected override void OnCreate() { Note("Create"); OnCreateAction?.Invoke(this); }
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() { Note("Start"); OnStartAction?.Invoke(this); }
    protected override void OnUpdate() { Note("Update"); OnUpdateAction?.Invoke(this); }
    protected override void OnPhysicsUpdate() => Note("Physics");
    protected override void OnLateUpdate() => Note("Late");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}

/// <summary>
/// Lower values run earlier: this one precedes a plain `Recorder`, which precedes `LateRecorder`.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EarlyRecorder : Recorder { }

[ExecutionOrder(100)]
public sealed class LateRecorder : Recorder { }
