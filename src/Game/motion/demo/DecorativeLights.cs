using System.Collections;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A light dark most of the time that blinks on briefly (a beacon).</summary>
public class BlinkingLightZeph : Component
{
    public Light? blinkingLight;

    /// <summary>Seconds lit.</summary>
    public float blinkTimer = 0.03f;

    /// <summary>Seconds dark.</summary>
    public float blinkDuration = 2.5f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (blinkingLight is not null) blinkingLight.Enabled = false;
        StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        // One wait object each, reused: a beacon blinks for the whole scene.
        var dark = new WaitForSeconds(blinkDuration);
        var lit = new WaitForSeconds(blinkTimer);
        while (true)
        {
            yield return dark;
            if (blinkingLight is not null) blinkingLight.Enabled = true;
            yield return lit;
            if (blinkingLight is not null) blinkingLight.Enabled = false;
        }
    }
}

/// <summary>A light that drifts round where it started and flickers between two intensities.</summary>
public class LightMovementScript : Component
{
    public Vector3 StartPos;
    public Vector3 randomPos;
    public float minIntensity = 0.25f;
    public float maxIntensity = 0.5f;
    public float random;
    public float TimeSinceRandomRefresh = 9999f;

    [NonSerialized] private Light? _light;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        StartPos = Transform.Position;
        random = Application.Random.Range(0f, 25000f);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (TimeSinceRandomRefresh > 0.1f)
        {
            randomPos = StartPos + Application.Random.InsideUnitSphere;
            TimeSinceRandomRefresh = 0f;
        }
        else TimeSinceRandomRefresh += dt;
        Transform.Position = Vector3.Lerp(Transform.Position, randomPos, Mathx.Clamp01(dt * 0.2f));
        if (_light is not null) _light.Intensity = minIntensity + (maxIntensity - minIntensity) * Mathx.Clamp01(Noise.Perlin(random, Time.Now));
    }
}

/// <summary>A slow zoom of the camera's field of view, and a flashlight switched on later (an intro shot).</summary>
public class FieldOfViewIncreaseZeph : Component
{
    public Camera? playerCamera;
    public Light? flashLight;
    public int targetFOV = 60;
    public float fovSpeed = 0.4f;
    public float startAfter = 33.5f;
    public float flashlightStartAfter = 38f;
    public bool increaseEnabled;

    /// <inheritdoc />
    protected override void OnStart()
    {
        increaseEnabled = false;
        if (flashLight is not null) flashLight.Enabled = false;
        Invoke(nameof(EnableIncrease), startAfter);
        Invoke(nameof(EnableFlashlight), flashlightStartAfter);
    }

    public void EnableIncrease() => increaseEnabled = true;

    public void EnableFlashlight()
    {
        if (flashLight is not null) flashLight.Enabled = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (increaseEnabled && playerCamera is not null)
            playerCamera.FieldOfView = Mathx.Lerp(playerCamera.FieldOfView, targetFOV, fovSpeed * Time.DeltaTime);
    }
}

/// <summary>A plane's door lights: red until the door opens, then the lamp glows green.</summary>
public class PlaneDoorLightsZeph : Component
{
    /// <summary>The lamp's object, whose renderer takes the green material.</summary>
    public SceneObject? planeDoorLights;
    public Material? greenEmission;
    public Light? redLight;
    public Light? greenLight;

    /// <summary>Seconds until the door opens.</summary>
    public float openDoorTimer;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (redLight is not null) redLight.Enabled = true;
        if (greenLight is not null) greenLight.Enabled = false;
        Invoke(nameof(OpenDoor), openDoorTimer);
    }

    public void OpenDoor()
    {
        if (planeDoorLights?.GetComponent<MeshRenderer>() is { } renderer && greenEmission is not null) renderer.Material = greenEmission;
        if (redLight is not null) redLight.Enabled = false;
        if (greenLight is not null) greenLight.Enabled = true;
    }
}

/// <summary>Plays a particle system again and again after a first delay (a steam vent).</summary>
public class PlayParticles : Component
{
    public float initialDelay = 1f;
    public float waitBetweenPlaying = 5f;
    public ParticleSystem? particles;
    public float particleScale = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (particles is not null) particles.Transform.LocalScale = new Vector3(particleScale);
        StartRoutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(initialDelay);
        var between = new WaitForSeconds(waitBetweenPlaying);
        while (true)
        {
            yield return between;
            particles?.Play();
        }
    }
}

/// <summary>Spins about its local z axis (a propeller).</summary>
public class PropellerRotateZeph : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 2500f;

    /// <inheritdoc />
    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime));
}
