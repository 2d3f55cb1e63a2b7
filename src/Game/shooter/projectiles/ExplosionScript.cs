/*
 * Each enabling sets two deadlines on game time and starts the flash and a random sound, so a
 * reused copy begins afresh; the frame tick then puts the light out and later gives the object
 * back through PooledCopy.
 */
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>An explosion effect: a flash of light, one of its sounds, and gone after a while.</summary>
public class ExplosionScript : Component
{
    public float despawnTime = 10f;
    public float lightDuration = 0.02f;
    public Light? lightFlash;
    public AudioClip[] explosionSounds = [];
    public AudioSource? audioSource;

    [NonSerialized] private float removeAt, lightOffAt;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        removeAt = Time.Now + despawnTime;
        lightOffAt = Time.Now + lightDuration;
        if (lightFlash is not null) lightFlash.Enabled = true;
        Blast.Play(audioSource, Blast.Pick(explosionSounds));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The tolerance keeps float rounding from pushing the switch-off a frame later.
        if (lightFlash is not null && lightFlash.Enabled && Time.Now >= lightOffAt - 1e-6f) lightFlash.Enabled = false;
        if (Time.Now >= removeAt - 1e-6f) PooledCopy.Release(SceneObject);
    }
}
