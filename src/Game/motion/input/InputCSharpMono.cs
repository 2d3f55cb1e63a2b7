using System.Numerics;
using Anvil;

namespace Kestrel.Input;

/// <summary>Owns a <see cref="PlayerInputAction"/>, reads it each physics tick and drives a <see cref="MoveCoreComp"/>.</summary>
public sealed class InputCSharpMono : Component
{
    /// <summary>The wrapper, created with the component.</summary>
    [NonSerialized] public PlayerInputAction? playerInput;

    /// <summary>The mover to drive.</summary>
    public MoveCoreComp? move;

    /// <summary>Last value read from "Move".</summary>
    public Vector2 moveAxis;

    /// <summary>Last non-zero value read from "Look" (zero after a zero reading).</summary>
    public Vector2 lookAxis;

    /// <summary>Last pressed state read from "Jump".</summary>
    public bool jumpInput;

    [NonSerialized] private bool _reportedMissingMover;

    /// <summary>The current value of "Move".</summary>
    public Vector2 MoveAxis => moveAxis = playerInput!.Basic.Move.ReadValue<Vector2>();

    /// <summary>The change of "Look" since the last non-zero reading; zero for a zero reading.</summary>
    public Vector2 LookAxis
    {
        get
        {
            var reading = playerInput!.Basic.Look.ReadValue<Vector2>();
            // The engine's zero-vector test: squared length below 1e-10.
            if (reading.LengthSquared() < 9.99999944e-11f)
            {
                lookAxis = Vector2.Zero;
                return Vector2.Zero;
            }
            var change = reading - lookAxis;
            lookAxis = reading;
            return change;
        }
    }

    /// <summary>Whether "Jump" is pressed.</summary>
    public bool JumpInput => jumpInput = playerInput!.Basic.Jump.IsPressed();

    /// <inheritdoc />
    protected override void OnCreate() => playerInput = new PlayerInputAction();

    /// <inheritdoc />
    protected override void OnEnable() => playerInput?.Basic.Enable();

    /// <inheritdoc />
    protected override void OnDisable() => playerInput?.Basic.Disable();

    /// <inheritdoc />
    protected override void OnPhysicsUpdate()
    {
        if (!IsAlive(move))
        {
            if (!_reportedMissingMover) EngineLog.Error($"InputCSharpMono on '{Name}' has no mover to drive.");
            _reportedMissingMover = true;
            return;
        }
        move.RotateObject(LookAxis);
        move.Movement(MoveAxis);
        move.Jump(JumpInput);
    }
}
