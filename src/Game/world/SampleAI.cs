using System.Collections;
using System.Numerics;
using Anvil;

/// <summary>An enemy that walks its patrol route, pauses at waypoints, chases a player it sees inside its area, and reports catches.</summary>
public class SampleAI : Component
{
    /// <summary>The AI's current state.</summary>
    public enum State
    {
        /// <summary>Walking to the current target.</summary>
        Patrolling = 0,

        /// <summary>Standing at a reached target while the idle wait runs.</summary>
        Idling = 1,

        /// <summary>Pursuing the target at chase speed.</summary>
        Chasing = 2,
    }

    /// <summary>The order in which waypoints are visited.</summary>
    public enum PatrolState
    {
        /// <summary>(i + 1) mod n.</summary>
        Sequential = 0,

        /// <summary>Back and forth along the route.</summary>
        Reverse = 1,

        /// <summary>A uniformly drawn index; the same one can come again.</summary>
        Random = 2,
    }

    /// <summary>The text of the catch log line.</summary>
    public const string CatchMessage = "抓到你啦";

    /// <summary>Game seconds that must pass between two catch reports.</summary>
    public const float CatchInterval = 10f;

    private readonly List<Collider> _seen = new(8);

    public PatrolArea? patrolArea;
    public int currentWaypoint;
    public NavMeshAgent? navMeshAgent;
    public Transform? target;
    public float triggerRange = 2f;
    public LayerMask chaseLayerMask;
    public float detectionRange = 10f;
    public float checkAngle = 30f;
    public float idleTime = 3f;
    public float patrolSpeed = 2.5f;
    public float chaseSpeed = 3.5f;
    public float lastBiteTime;
    public PatrolState patrolState = PatrolState.Sequential;
    public State currentState = State.Patrolling;
    public Animator? animator;
    public bool isMoving;
    public bool isForward = true;

    /// <summary>Replaces the target; nothing else changes.</summary>
    public void SetTarget(Transform newTarget) => target = newTarget;

    /// <inheritdoc />
    protected override void OnStart()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        target = Waypoint(0);
        // The AI owns the rotation (it faces its target); the agent only moves the enemy.
        if (navMeshAgent is not null) navMeshAgent.UpdateRotation = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Switching the object off stopped the pause routine, and with it a pause under way: that pause starts over.
        if (_pausing) _pauseAsked = true;
        _pauseAsk ??= new PauseAsk(this);
        // Made here for the usual pause, not at the first one, which comes in the middle of play.
        _idleWait ??= new WaitForSeconds(idleTime);
        StartRoutine(Pauses());
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => ControlRotation();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        UpdateState();
        UpdateAnimator();
        CheckView();
        CheckCatch();
    }

    /// <summary>Runs the state machine for this frame; does nothing while the game is paused.</summary>
    protected virtual void UpdateState()
    {
        if (Anvil.Time.TimeScale == 0f) return;
        if (currentState != State.Chasing && IsAlive(target) && target.SceneObject.CompareTag("Player") && DistanceTo(target) <= detectionRange)
        {
            currentState = State.Chasing;
            ChaseStep();
            return;
        }
        if (currentState == State.Patrolling) PatrolStep();
        else if (currentState == State.Chasing) ChaseStep();
    }

    private static readonly int IsMovingHash = AnimatorHash.Of("IsMoving");

    /// <summary>Tells the animator whether the enemy walks.</summary>
    protected virtual void UpdateAnimator()
    {
        if (animator is not null) animator.SetBool(IsMovingHash, isMoving);
    }

    /// <summary>
    /// Faces the target unless idling, turning about the vertical axis only: an enemy never pitches or rolls. Once a frame,
    /// after the agent has moved it; the agent's own turning is off, so nothing else turns the enemy.
    /// </summary>
    protected virtual void ControlRotation()
    {
        if (!IsAlive(target) || currentState == State.Idling) return;
        var to = target.Position - Transform.Position;
        if ((to.X * to.X) + (to.Z * to.Z) < 1e-8f) return;
        Transform.Rotation = Quat.Euler(0f, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg, 0f);
    }

    /// <summary>Never jumps.</summary>
    protected virtual bool JumpConditions() => false;

    /// <summary>Never rolls.</summary>
    protected virtual bool RollConditions() => false;

    private void PatrolStep()
    {
        if (!IsAlive(target)) return;
        if (DistanceTo(target) < triggerRange)
        {
            currentState = State.Idling;
            BeginPause(idleTime);
            return;
        }
        MoveTowards(target.Position, patrolSpeed);
    }

    private void ChaseStep()
    {
        if (IsAlive(target) && chaseLayerMask.Contains(target.SceneObject.Layer) && patrolArea is not null && patrolArea.IsWithinBounds(target.Position))
        {
            MoveTowards(target.Position, chaseSpeed);
            return;
        }
        target = Waypoint(currentWaypoint);
        currentState = State.Patrolling;
    }

    private void MoveTowards(Vector3 position, float speed)
    {
        if (navMeshAgent is null) return;
        isMoving = true;
        navMeshAgent.Speed = speed;
        navMeshAgent.SetDestination(position);
    }

    // One routine runs every pause of this enemy: it waits until a pause is asked for, waits the pause out in game time,
    // ends it and waits for the next one. Started when the component is switched on, so a pause allocates nothing.
    private PauseAsk? _pauseAsk;
    private WaitForSeconds? _idleWait;
    private float _pauseSeconds;
    private bool _pauseAsked;
    private bool _pausing;

    private sealed class PauseAsk(SampleAI ai) : IYieldInstruction
    {
        public bool IsDone => ai._pauseAsked;
    }

    private void BeginPause(float seconds)
    {
        isMoving = false;
        if (navMeshAgent is not null) navMeshAgent.Speed = 0f;
        _pauseSeconds = seconds;
        _pauseAsked = true;
    }

    // Not stopped by a state change: a chase that began during the pause is ended by it (the view check restarts it).
    private IEnumerator Pauses()
    {
        while (true)
        {
            yield return _pauseAsk;
            _pauseAsked = false;
            _pausing = true;
            // A wait only carries its length (read when yielded), so one instance serves every pause of this length.
            if (_idleWait is null || _idleWait.Seconds != _pauseSeconds) _idleWait = new WaitForSeconds(_pauseSeconds);
            yield return _idleWait;
            _pausing = false;
            var count = patrolArea?.waypoints.Length ?? 0;
            currentWaypoint = PatrolOrder.Next(patrolState, currentWaypoint, count, ref isForward, Application.Random);
            target = Waypoint(currentWaypoint);
            currentState = State.Patrolling;
        }
    }

    private void CheckView()
    {
        Physics.OverlapSphere(Transform.Position, detectionRange, _seen, chaseLayerMask);
        var forward = Transform.Forward;
        for (var i = 0; i < _seen.Count; i++)
        {
            var other = _seen[i].Transform;
            var to = other.Position - Transform.Position;
            var length = to.Length();
            var dir = length <= 1e-5f ? Vector3.Zero : to / length;
            if (ViewAngle(dir, forward) < checkAngle * 0.5f && patrolArea is not null && patrolArea.IsWithinBounds(other.Position))
            {
                target = other;
                break;
            }
        }
        _seen.Clear();
    }

    private void CheckCatch()
    {
        if (!IsAlive(target) || !chaseLayerMask.Contains(target.SceneObject.Layer) || DistanceTo(target) >= triggerRange) return;
        var now = Anvil.Time.Now;
        if (now - lastBiteTime <= CatchInterval) return;
        EngineLog.Info(CatchMessage);
        lastBiteTime = now;
    }

    /// <summary>Degrees between two directions; 0 when either is (nearly) zero.</summary>
    public static float ViewAngle(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathx.Rad2Deg;
    }

    private Transform? Waypoint(int index)
    {
        var list = patrolArea?.waypoints;
        return list is null || index < 0 || index >= list.Length ? null : list[index];
    }

    private float DistanceTo(Transform t) => Vector3.Distance(Transform.Position, t.Position);
}
