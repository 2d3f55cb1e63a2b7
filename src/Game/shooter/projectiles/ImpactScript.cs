using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A bullet hole or a splash of blood: plays one of its sounds and goes after a while.</summary>
public class ImpactScript : Component
{
    public float despawnTimer = 10f;
    public AudioClip[] impactSounds = [];
    public AudioSource? audioSource;

    [NonSerialized] private float removeAt;

    // On every appearance, since impacts are pooled.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        removeAt = Time.Now + despawnTimer;
        Blast.Play(audioSource, Blast.Pick(impactSounds));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= removeAt - 1e-6f) PooledCopy.Release(SceneObject);
    }
}
