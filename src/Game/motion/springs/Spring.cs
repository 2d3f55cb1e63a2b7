using System.Numerics;

namespace Solvane;

/// <summary>A damped spring chasing a 3-vector target, integrated in fixed substeps of 1/61 s (velocity Verlet).</summary>
/// <remarks>
/// Evaluating allocates nothing and runs at most <see cref="MaxSubsteps"/> substeps a frame. A substep is never
/// longer than <see cref="StepSize"/>: a long frame (a hitch, a resumed app) integrates at most
/// <see cref="MaxFrameTime"/> of spring time instead of stretching its substeps, which would make stiff springs blow up.
/// </remarks>
public sealed class Spring
{
    /// <summary>Substeps one evaluation may run; frame times just above 0.001 s would otherwise ask for thousands.</summary>
    public const int MaxSubsteps = 64;

    /// <summary>Length of a whole substep, seconds; no substep is longer.</summary>
    public const float StepSize = 1f / 61f;

    /// <summary>Spring time one evaluation integrates at most (after the speed scale), seconds; the rest of a longer frame is dropped.</summary>
    /// <remarks>At most <see cref="MaxSubsteps"/> whole steps, so the substep cap never has to stretch a step.</remarks>
    public const float MaxFrameTime = 1f;

    /// <summary>Frame times at or below this integrate nothing (the base substep would be zero or negative).</summary>
    public const float MinStep = 0.001f;

    private SpringSettings settings;
    private readonly Vector3 initialVelocity = Vector3.Zero;
    private readonly Vector3 start = Vector3.Zero;
    private Vector3 end;
    private Vector3 currentValue;
    private Vector3 currentVelocity;
    private Vector3 currentAcceleration;
    private bool isFirstEvaluate = true;
    private int hFrames;
    private HeldForce heldForce;

    /// <summary>A spring with damping 16, stiffness 169, mass 1, speed 1.</summary>
    public Spring() : this(new SpringSettings(16f, 169f, 1f, 1f)) { }

    /// <summary>A spring with the given settings.</summary>
    public Spring(SpringSettings settings) => this.settings = settings;

    /// <summary>The settings in use.</summary>
    public SpringSettings Settings => settings;

    /// <summary>The target.</summary>
    public Vector3 End => end;

    /// <summary>The output.</summary>
    public Vector3 CurrentValue => currentValue;

    /// <summary>The current velocity.</summary>
    public Vector3 CurrentVelocity => currentVelocity;

    /// <summary>The held force in effect.</summary>
    public HeldForce HeldForce => heldForce;

    /// <summary>Substeps run by the last evaluation.</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>Length of the last substep of the last evaluation, seconds.</summary>
    public float LastSubstepLength { get; private set; }

    /// <summary>Replaces the settings.</summary>
    public void Adjust(SpringSettings newSettings) => settings = newSettings;

    /// <summary>Sets the target.</summary>
    public void UpdateEndValue(Vector3 value) => end = value;

    /// <summary>Sets the target and the current velocity.</summary>
    public void UpdateEndValue(Vector3 value, Vector3 velocity)
    {
        end = value;
        currentVelocity = velocity;
    }

    /// <summary>Sets the held force.</summary>
    public void SetHeldForce(HeldForce force) => heldForce = force;

    /// <summary>Replaces the settings, then advances by this frame.</summary>
    public Vector3 Evaluate(SpringSettings newSettings)
    {
        settings = newSettings;
        return Evaluate();
    }

    /// <summary>Advances by the frame's delta time and returns the value.</summary>
    public Vector3 Evaluate() => Evaluate(Anvil.Time.DeltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before the speed scale) and returns the value.</summary>
    public Vector3 Evaluate(float deltaTime)
    {
        // The held force is counted before integrating, so it acts on frames - 1 evaluations.
        if (heldForce.frames >= 1)
        {
            hFrames++;
            if (hFrames >= heldForce.frames)
            {
                hFrames = 0;
                heldForce = default;
            }
        }
        if (isFirstEvaluate)
        {
            currentValue = start;
            currentVelocity = initialVelocity;
            currentAcceleration = Vector3.Zero;
            isFirstEvaluate = false;
        }
        var t = deltaTime * settings.speed;
        LastSubsteps = 0;
        LastSubstepLength = 0f;
        if (!(t > MinStep)) return currentValue;
        if (t > MaxFrameTime) t = MaxFrameTime;

        var h0 = t > StepSize ? StepSize : t - MinStep;
        // The small tolerance keeps a frame of exactly k steps from asking for a k+1-th step of almost nothing.
        var n = (int)Math.Ceiling(t / h0 - 1e-4);
        if (n > MaxSubsteps)
        {
            // Only frames of at most one step get here (MaxFrameTime is fewer whole steps than the cap), whose tiny
            // base step is spread evenly: the steps stay shorter than the frame, so shorter than StepSize.
            n = MaxSubsteps;
            h0 = t / n;
        }
        var target = end + heldForce.force;
        var value = currentValue;
        var velocity = currentVelocity;
        var acceleration = currentAcceleration;
        var damping = settings.damping;
        var stiffness = settings.stiffness;
        var mass = settings.mass;
        var h = h0;
        for (var i = 0; i < n; i++)
        {
            h = i == n - 1 ? t - h0 * i : h0;
            value += velocity * h + acceleration * (h * h * 0.5f);
            var next = (-damping * velocity - stiffness * (value - target)) / mass;
            velocity += (acceleration + next) * (h * 0.5f);
            acceleration = next;
        }
        currentValue = value;
        currentVelocity = velocity;
        currentAcceleration = acceleration;
        LastSubsteps = n;
        LastSubstepLength = h;
        return value;
    }
}
