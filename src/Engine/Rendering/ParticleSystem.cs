namespace Anvil;

/// <summary>Emits short-lived particles; simulated and drawn by the desktop backend, counted when headless.</summary>
public class ParticleSystem : Component
{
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

    /// <summary>Whether the system is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles emitted since the last <see cref="Clear"/>.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>Emits the burst and starts playing.</summary>
    public void Play()
    {
        IsPlaying = true;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public virtual void Emit(int count) => EmittedCount += Math.Max(0, count);

    /// <summary>Forgets every particle.</summary>
    public virtual void Clear() => EmittedCount = 0;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }
}
