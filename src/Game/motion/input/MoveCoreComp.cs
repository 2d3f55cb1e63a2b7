using System.Numerics;
using Anvil;

/// <summary>A simple capsule mover: turns with the look input, walks along the facing, falls and jumps.</summary>
public sealed class MoveCoreComp : Component
{
    /// <summary>The capsule; taken from the own object at start.</summary>
    public ICharacterMotor? characterController;

    /// <summary>Turns with the look input; its facing gives the walking direction.</summary>
    public Transform? rotateTrans;

    /// <summary>Walking speed, units per second.</summary>
    public float moveSpeed = 5f;

    /// <summary>Jump height parameter.</summary>
    public float jumpPower = 12f;

    /// <summary>Degrees per second per unit of look input.</summary>
    public float rotationSpeed = 10f;

    /// <summary>Lowest pitch, degrees.</summary>
    public float minYAngle = -60f;

    /// <summary>Highest pitch, degrees.</summary>
    public float maxYAngle = 60f;

    /// <summary>Vertical acceleration, units per second squared.</summary>
    public float gravity = -9.81f;

    /// <summary>Accumulated yaw, degrees.</summary>
    public float currentXRotation;

    /// <summary>Accumulated pitch, degrees (positive looks down).</summary>
    public float currentYRotation;

    /// <summary>Velocity added to each move; only y changes.</summary>
    public Vector3 velocity;

    /// <summary>Layers that count as ground.</summary>
    public LayerMask groundLayer;

    /// <summary>Radius of the ground test sphere.</summary>
    public float groundedRadius = 0.5f;

    /// <summary>Result of the last ground test.</summary>
    public bool isGrounded;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (characterController is not null) return;
        characterController = GetComponent<ICharacterMotor>();
        if (characterController is null && GetComponent<CharacterController>() is { } capsule)
            characterController = new CharacterControllerMotor(capsule);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (characterController is not null)
        {
            var centre = Transform.Position - new Vector3(0f, characterController.Height * 0.5f, 0f);
            isGrounded = characterController.CheckSphere(centre, groundedRadius, groundLayer);
        }
        if (isGrounded && velocity.Y < 0f) velocity.Y = -2f;
        else velocity.Y += gravity * Time.DeltaTime;
    }

    /// <summary>Turns <see cref="rotateTrans"/> by the look input (x yaw, y pitch), pitch clamped.</summary>
    public void RotateObject(Vector2 input)
    {
        if (input.LengthSquared() < 9.99999944e-11f || rotateTrans is null) return;
        var dt = Time.DeltaTime;
        currentXRotation += input.X * rotationSpeed * dt;
        currentYRotation = Math.Clamp(currentYRotation - input.Y * rotationSpeed * dt, minYAngle, maxYAngle);
        rotateTrans.LocalEulerAngles = new Vector3(currentYRotation, currentXRotation, 0f);
    }

    /// <summary>Walks by the input (x sideways, y forward) along <see cref="rotateTrans"/>, then applies <see cref="velocity"/>.</summary>
    public void Movement(Vector2 input)
    {
        if (characterController is null || rotateTrans is null) return;
        var dt = Time.DeltaTime;
        characterController.Move(rotateTrans.TransformDirection(new Vector3(input.X, 0f, input.Y)) * moveSpeed * dt);
        characterController.Move(velocity * dt);
    }

    /// <summary>Jumps when asked and grounded: √(jumpPower × −2 × gravity) upwards.</summary>
    public void Jump(bool jump)
    {
        if (jump && isGrounded) velocity.Y = MathF.Sqrt(jumpPower * -2f * gravity);
    }
}
