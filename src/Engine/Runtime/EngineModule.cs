namespace Anvil;

/// <summary>A service that takes part in the frame loop (physics, animation, UI, rendering, input devices).</summary>
/// <remarks>Modules run in the order they were added; each overrides only the stages it cares about.</remarks>
public abstract class EngineModule
{
    /// <summary>The runtime the module belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Called once when added to the runtime.</summary>
    public virtual void Attach() { }

    /// <summary>First stage of a frame: poll input devices.</summary>
    public virtual void PollInput() { }

    /// <summary>Right after the frame's device state was latched: turn it into actions.</summary>
    public virtual void InputLatched() { }

    /// <summary>Advances the simulation by one fixed step (after the physics hooks of components).</summary>
    public virtual void PhysicsStep(float fixedDelta) { }

    /// <summary>Delivers the step's contact and trigger callbacks.</summary>
    public virtual void DispatchPhysicsCallbacks() { }

    /// <summary>Advances animators (after frame ticks and routines).</summary>
    public virtual void Animate(float deltaTime) { }

    /// <summary>Lays out the UI and delivers pointer events.</summary>
    public virtual void UpdateUi() { }

    /// <summary>Draws the frame.</summary>
    public virtual void Render() { }

    /// <summary>After destruction and scene switches, last stage of a frame.</summary>
    public virtual void EndFrame() { }

    /// <summary>After the objects of an outgoing scene were destroyed.</summary>
    public virtual void SceneUnloaded(Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }
}
