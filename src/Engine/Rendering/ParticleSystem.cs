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

/// <summary>Emits short-lived particles; simulated and drawn by the desktop backend, counted when headless.</summary>
public class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> Live = new();
    [NonSerialized] private Particle[] _particles = new Particle[64];
    [NonSerialized] private int _count;

    static ParticleSystem() => StaticState.Register(static () => Live.Clear());

    /// <summary>Colour of new particles (RGBA 0-1).</summary>
    public System.Numerics.Vector4 StartColor = System.Numerics.Vector4.One;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Size of new particles.</summary>
    public float StartSize = 0.1f;

    /// <summary>Speed of new particles.</summary>
    public float StartSpeed = 2f;

    /// <summary>Particles emitted by <see cref="Play"/>.</summary>
    public int BurstCount = 20;

    /// <summary>Starts when enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity = 4f;

    /// <summary>Whether the system is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles emitted since the last <see cref="Clear"/>.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    /// <summary>Live particles (the first <see cref="AliveCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Enabled systems, for the backend.</summary>
    public static IReadOnlyList<ParticleSystem> All => Live;

    /// <summary>Emits the burst and starts playing.</summary>
    public void Play()
    {
        IsPlaying = true;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles now, from the object's position in random directions.</summary>
    public virtual void Emit(int count)
    {
        count = Math.Max(0, count);
        EmittedCount += count;
        if (count == 0 || !Runtime.HasCurrent) return;
        if (_count + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + count));
        var random = Runtime.Current.Random;
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var dir = new Vector3(random.Range(-1f, 1f), random.Range(-0.2f, 1f), random.Range(-1f, 1f));
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            _particles[_count++] = new Particle { Position = origin, Velocity = Vector3.Normalize(dir) * StartSpeed, Lifetime = StartLifetime };
        }
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and drops the ones whose life is over.</summary>
    public void Simulate(float dt)
    {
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
            p.Position += p.Velocity * dt;
            i++;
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
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
