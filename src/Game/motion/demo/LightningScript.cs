/*
 * Runs a repeating strike as a routine, gated by isWaiting. OnUpdate starts Strike when none is
 * pending; Strike plays Flash twice, silent and then with thunder, and clears the flag after a
 * closing wait. Flash lights whichever of the light and sprite are assigned, changes the shared
 * background colour, then undoes all of it.
 */
using System.Collections;
using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>Lightning far off: a double flash of light, sky and a bolt sprite, the second with thunder, every few seconds.</summary>
public class LightningScript : Component
{
    public float minIntensity = 1f;
    public float maxIntensity = 3f;

    /// <summary>Seconds one flash lasts.</summary>
    public float lightDuration = 0.025f;
    public float minFlashDelay = 0.05f;
    public float maxFlashDelay = 2f;

    /// <summary>Seconds between strikes.</summary>
    public float minDelay = 5f;
    public float maxDelay = 15f;
    public float delay;
    public float flashDelay;
    public bool isWaiting;
    public Vector3 mainBackgroundColor;
    public Vector3 lightningBackgroundColor;
    public float minSize = 1f;
    public float maxSize = 1f;

    /// <summary>The camera whose sky flashes (the clear colour is the scene's).</summary>
    public Camera? gunCamera;
    public Light? lightObject;
    public AudioSource? lightningSound;
    public Sprite[] lightningSprites = [];
    public SpriteRenderer? lightningSpriteRenderer;
    public int x;
    public int y;
    public Vector3 lightningPos;
    public float lightningScale;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (lightObject is not null) lightObject.Enabled = false;
        RenderSettings.BackgroundColor = mainBackgroundColor;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var random = Application.Random;
        delay = random.Range(minDelay, maxDelay);
        flashDelay = random.Range(minFlashDelay, maxFlashDelay);
        // The two delays are drawn again every frame, even during a strike. The running routine
        // keeps the values it was passed, so these fields need not match its timing.
        if (isWaiting) return;
        isWaiting = true;
        StartRoutine(Strike(delay, flashDelay));
    }

    /// <summary>
    /// With the default ranges a cycle takes about 5.1 to 17.05 seconds: two flashes of 0.025, a
    /// gap of 0.05 to 2 and a wait of 5 to 15.
    /// </summary>
    private IEnumerator Strike(float wait, float between)
    {
        yield return Flash(false);
        yield return new WaitForSeconds(between);
        yield return Flash(true);
        yield return new WaitForSeconds(wait);
        // Cleared last, so strikes cannot overlap; the next OnUpdate may start another.
        isWaiting = false;
    }

    private IEnumerator Flash(bool thunder)
    {
        var random = Application.Random;
        if (lightObject is not null)
        {
            lightObject.Intensity = random.Range(minIntensity, maxIntensity);
            lightObject.Enabled = true;
        }
        RenderSettings.BackgroundColor = lightningBackgroundColor;
        if (lightningSpriteRenderer is not null)
        {
            // An empty array leaves the renderer's present sprite in place, and the bolt is still
            // moved, scaled and shown.
            if (lightningSprites.Length > 0) lightningSpriteRenderer.Sprite = lightningSprites[random.Range(0, lightningSprites.Length)];
            x = random.Range(-100, 100);
            y = random.Range(12, 28);
            lightningPos = new Vector3(x, y, 75f);
            lightningScale = random.Range(minSize, maxSize);
            lightningSpriteRenderer.Transform.Position = lightningPos;
            lightningSpriteRenderer.Transform.LocalScale = new Vector3(lightningScale);
            lightningSpriteRenderer.Enabled = true;
        }
        // The sound starts as the flash lights up, without holding back the wait below.
        if (thunder) lightningSound?.Play();
        yield return new WaitForSeconds(lightDuration);
        if (lightObject is not null) lightObject.Enabled = false;
        if (lightningSpriteRenderer is not null) lightningSpriteRenderer.Enabled = false;
        RenderSettings.BackgroundColor = mainBackgroundColor;
    }
}
