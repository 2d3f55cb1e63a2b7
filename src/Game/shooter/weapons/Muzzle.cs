using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>The muzzle: its tip, the firing sound, flash particles and a flash light that lasts a moment.</summary>
public sealed class Muzzle : MuzzleBehaviour
{
    /// <summary>The muzzle tip; the flash is made there.</summary>
    public Transform? socket;

    /// <summary>Interface picture.</summary>
    public Sprite? sprite;

    /// <summary>The weapon's firing sound.</summary>
    public AudioClip? audioClipFire;

    /// <summary>Template of the flash particles.</summary>
    public SceneObject? prefabFlashParticles;

    /// <summary>Particles emitted per shot.</summary>
    public int flashParticlesCount = 5;

    /// <summary>Template of the flash light.</summary>
    public SceneObject? prefabFlashLight;

    /// <summary>Seconds the light stays on after a shot.</summary>
    public float flashLightDuration;

    /// <summary>Local offset of the light from the socket.</summary>
    public Vector3 flashLightOffset;

    [NonSerialized] private ParticleSystem? particles;
    [NonSerialized] private Light? flashLight;
    // Game-clock time at which the light goes off; a clock rather than a routine, so a shot allocates nothing and a
    // weapon put away mid-flash does not come back with its light on.
    [NonSerialized] private float flashOffAt = float.NegativeInfinity;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (prefabFlashParticles is not null && socket is not null)
        {
            var instance = Instantiate(prefabFlashParticles, socket);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
            particles = instance.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        }
        if (prefabFlashLight is not null && socket is not null)
        {
            var instance = Instantiate(prefabFlashLight, socket);
            instance.Transform.LocalPosition = flashLightOffset;
            instance.Transform.LocalRotation = Quaternion.Identity;
            flashLight = instance.GetComponentInChildren<Light>(includeInactive: true);
            if (flashLight is not null) flashLight.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (flashLight is not null && flashLight.Enabled && Time.Now >= flashOffAt) flashLight.Enabled = false;
    }

    /// <inheritdoc />
    public override void Effect()
    {
        particles?.Emit(flashParticlesCount);
        if (flashLight is null) return;
        flashLight.Enabled = true;
        flashOffAt = Time.Now + flashLightDuration;
    }

    /// <inheritdoc />
    public override Transform? GetSocket() => socket;

    /// <inheritdoc />
    public override Sprite? GetSprite() => sprite;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipFire() => audioClipFire;

    /// <inheritdoc />
    public override ParticleSystem? GetParticlesFire() => particles;

    /// <inheritdoc />
    public override int GetParticlesFireCount() => flashParticlesCount;

    /// <inheritdoc />
    public override Light? GetFlashLight() => flashLight;

    /// <inheritdoc />
    public override float GetFlashLightDuration() => flashLightDuration;
}
