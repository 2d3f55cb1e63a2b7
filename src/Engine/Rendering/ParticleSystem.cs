using System.Numerics;

namespace Anvil;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>Where it is going, units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
}

/// <summary>What a particle system does with itself once it has finished (stopped emitting and its last particle died).</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: it stays, finished, until played again.</summary>
    None,

    /// <summary>Its object is deactivated.</summary>
    Disable,

    /// <summary>Its object is destroyed (one-shot effects clean up after themselves).</summary>
    Destroy,
}

/// <summary>Where new particles head.</summary>
public enum ParticleShape
{
    /// <summary>Any way round, leaning upwards (sparks off a point).</summary>
    Spray,

    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of the object's forward (a jet, a spray off a surface).</summary>
    Cone,

    /// <summary>Evenly all round.</summary>
    Sphere,
}

/// <summary>Emits short-lived particles: a burst when played, then a steady rate for its duration.</summary>
/// <remarks>
/// Simulated by the engine (<see cref="ParticleSimulation"/>, every frame in scaled game time), so particles age,
/// move and die headless just as in a window; a renderer only draws <see cref="Particles"/>. A steady frame
/// allocates nothing once the particle buffer has grown to the most particles alive at once.
/// </remarks>
public class ParticleSystem : Component
{
    // Loop restarts one frame may run; a tiny looping duration would otherwise restart thousands of times.
    private const int MaxLoopsPerFrame = 16;
    // Frame deltas summed in float fall just short of a whole duration (60 x 1/60 is 0.99999 s): this close counts as there.
    private const float EndTolerance = 1e-4f;
    private static readonly List<ParticleSystem> Live = new();
    [NonSerialized] private Particle[] _particles = new Particle[64];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _played;
    [NonSerialized] private bool _finishedReported;
    [NonSerialized] private bool _lifetimeReported, _durationReported;

    static ParticleSystem() => StaticState.Register(static () => Live.Clear());

    /// <summary>Colour of new particles (RGBA 0-1).</summary>
    public System.Numerics.Vector4 StartColor = System.Numerics.Vector4.One;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Size of new particles.</summary>
    public float StartSize = 0.1f;

    /// <summary>Speed of new particles.</summary>
    public float StartSpeed = 2f;

    /// <summary>Particles emitted at once by <see cref="Play"/> (and at the start of each loop).</summary>
    public int BurstCount = 20;

    /// <summary>Particles emitted per second while the system emits.</summary>
    public float RateOverTime;

    /// <summary>Seconds the system emits after <see cref="Play"/>; 0 emits the burst only.</summary>
    public float Duration;

    /// <summary>Whether emitting starts over (with its burst) at the end of each <see cref="Duration"/>; needs a duration above 0.</summary>
    public bool Looping;

    /// <summary>What happens once the system has finished.</summary>
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Starts when enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity = 4f;

    /// <summary>Where new particles head.</summary>
    public ParticleShape Shape = ParticleShape.Spray;

    /// <summary>Half-angle of the <see cref="ParticleShape.Cone"/> round the object's forward, degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Share of <see cref="StartSpeed"/> a particle may fall short by (0 all alike, 1 from standing to full), so a burst is no hollow shell.</summary>
    public float SpeedJitter;

    /// <summary>Radius round the object within which particles are born, units.</summary>
    public float SpawnRadius;

    /// <summary>Air drag: the share of its speed a particle loses per second, as a rate (fast out, then hanging).</summary>
    public float Drag;

    /// <summary>Size at the end of a particle's life as a multiple of <see cref="StartSize"/> (smoke swells, sparks shrink).</summary>
    public float EndSizeScale = 1f;

    /// <summary>Drawn size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => StartSize * (1f + (EndSizeScale - 1f) * Math.Clamp(p.Age / Math.Max(p.Lifetime, 1e-3f), 0f, 1f));

    /// <summary>Raised once when the system finishes: it stopped emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Finished;

    /// <summary>Whether the system is emitting: since <see cref="Play"/>, for its duration (always while looping), until <see cref="Stop"/>.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Whether the system is emitting or still has particles alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Whether the system was played and is over: it emits no more and every particle has died.</summary>
    public bool IsFinished => _played && !IsPlaying;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Particles emitted since the last <see cref="Clear"/>.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    /// <summary>Live particles (the first <see cref="AliveCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Enabled systems, for the backend to draw.</summary>
    public static IReadOnlyList<ParticleSystem> All => Live;

    /// <summary>Starts emitting from the beginning of a cycle and emits the burst; particles alive go on.</summary>
    public void Play()
    {
        _played = true;
        _finishedReported = false;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles alive live out their lifetime.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Emits <paramref name="count"/> particles now, from the object's position in random directions.</summary>
    public virtual void Emit(int count)
    {
        count = Math.Max(0, count);
        EmittedCount += count;
        if (count == 0 || !Runtime.HasCurrent) return;
        if (_count + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + count));
        var random = Runtime.Current.Random;
        var origin = Transform.Position;
        var lifetime = Seconds(StartLifetime, nameof(StartLifetime), ref _lifetimeReported);
        var rotation = Shape == ParticleShape.Cone ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            var dir = Direction(random);
            var speed = StartSpeed * (1f - Math.Clamp(SpeedJitter, 0f, 1f) * random.Range(0f, 1f));
            var at = SpawnRadius > 0f ? origin + InBall(random) * SpawnRadius : origin;
            _particles[_count++] = new Particle { Position = at, Velocity = Vector3.Transform(dir, rotation) * speed, Lifetime = lifetime };
        }
    }

    private Vector3 Direction(RandomSource random)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                // Uniform over the cap of the unit sphere round +Z, so the cone is not denser at its axis.
                var cos = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
                var z = random.Range(cos, 1f);
                var phi = random.Range(0f, 2f * MathF.PI);
                var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
            case ParticleShape.Sphere:
                var v = InBall(random);
                return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
            default:
                var dir = new Vector3(random.Range(-1f, 1f), random.Range(-0.2f, 1f), random.Range(-1f, 1f));
                return dir.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(dir);
        }
    }

    // A point in the unit ball by rejection (a handful of draws on average).
    private static Vector3 InBall(RandomSource random)
    {
        for (var k = 0; k < 16; k++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds: ages and moves the particles, drops the ones whose life is over,
    /// emits at <see cref="RateOverTime"/> and ends (or restarts) the emission at the end of <see cref="Duration"/>.
    /// </summary>
    /// <remarks>Called by <see cref="ParticleSimulation"/> each frame; a finished system raises <see cref="Finished"/> and applies its <see cref="StopAction"/>.</remarks>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            if (Drag > 0f) p.Velocity *= MathF.Exp(-Drag * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_emitting) Emission(dt);
        if (_played && !_finishedReported && !IsPlaying) Finish();
    }

    private void Emission(float dt)
    {
        var remaining = dt;
        var loops = 0;
        var duration = Seconds(Duration, nameof(Duration), ref _durationReported);
        // A loop boundary inside the frame: finish this cycle's rate, start the next one with its burst.
        while (Looping && duration > 0f && _time + remaining >= duration - EndTolerance && loops++ < MaxLoopsPerFrame)
        {
            var part = Math.Clamp(duration - _time, 0f, remaining);
            EmitOverTime(part);
            remaining -= part;
            _time = 0f;
            _emitDebt = 0f;
            Emit(BurstCount);
            if (!_emitting || IsDestroyed) return;
        }
        if (!Looping || duration <= 0f)
        {
            var end = Math.Max(0f, duration);
            if (_time + remaining >= end - EndTolerance)
            {
                EmitOverTime(Math.Clamp(end - _time, 0f, remaining));
                _time = end;
                _emitting = false;
                return;
            }
        }
        EmitOverTime(remaining);
        _time += remaining;
    }

    // Authored seconds that are NaN, infinite or negative count as 0 (a NaN lifetime never ends), said once per field.
    private float Seconds(float value, string field, ref bool reported)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        if (!reported)
        {
            reported = true;
            EngineLog.Error($"particle system '{Name}' has {field} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}: not a finite number of seconds from 0 up, used as 0");
        }
        return 0f;
    }

    private void EmitOverTime(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f) return;
        _emitDebt += RateOverTime * seconds;
        var n = (int)_emitDebt;
        if (n <= 0) return;
        _emitDebt -= n;
        Emit(n);
    }

    private void Finish()
    {
        _finishedReported = true;
        try { Finished?.Invoke(this); }
        catch (Exception e) { EngineLog.Exception(e, $"particle system '{Name}' Finished handler"); }
        if (IsDestroyed) return;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }

    /// <summary>Forgets every particle.</summary>
    public virtual void Clear()
    {
        EmittedCount = 0;
        _count = 0;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Live.Add(this);
        ParticleSimulation.Of(SceneObject.Runtime).Add(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Live.Remove(this);
        ParticleSimulation.Of(SceneObject.Runtime).Remove(this);
    }
}
