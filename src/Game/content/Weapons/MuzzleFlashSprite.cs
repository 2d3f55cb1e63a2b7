using System.Numerics;
using Anvil;

/// <summary>
/// The bright star of a shot, shown for exactly as long as the muzzle's flash light is on, a little larger or smaller
/// each shot so a burst does not stamp the same picture.
/// </summary>
public sealed class MuzzleFlashSprite : Component
{
    /// <summary>Width and height of the star, metres, before the per-shot variation.</summary>
    public float size = 0.17f;

    /// <summary>How far the size may vary either way per shot (0.2 is 80 to 120 %).</summary>
    public float sizeJitter = 0.2f;

    [NonSerialized] private SpriteRenderer? picture;
    [NonSerialized] private Light? light;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        picture = GetComponent<SpriteRenderer>();
        light = SceneObject.Transform.Parent?.SceneObject.GetComponent<Light>();
        if (picture is not null) picture.Enabled = false;
    }

    // After the frame's shots and the muzzle's own switch-off, so the star and the light come and go on the same frames.
    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (picture is null) return;
        var on = light is not null && light.Enabled;
        if (on && !picture.Enabled)
        {
            var s = size * Application.Random.Range(1f - sizeJitter, 1f + sizeJitter);
            picture.Size = new Vector2(s, s);
        }
        picture.Enabled = on;
    }

    /// <summary>
    /// A star of <paramref name="points"/> tapering spikes round a pale hot core, alpha falling off outwards, as RGBA
    /// pixels of a <paramref name="n"/> × <paramref name="n"/> picture.
    /// </summary>
    public static Sprite Star(int n = 64, int points = 6)
    {
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Spikes reach the rim, the gaps between them stop at a third of the way.
                var spike = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(dy, dx) * points * 0.5f)), 6f);
                var reach = 0.35f + 0.65f * spike;
                var a = Math.Clamp(1f - r / reach, 0f, 1f);
                if (a <= 0f) continue;
                // From a pale yellow core to orange at the tips; never white, so it reads as fire, not as a hole.
                var hot = Math.Clamp(1f - r * 1.6f, 0f, 1f);
                var o = (y * n + x) * 4;
                pixels[o] = 255;
                pixels[o + 1] = (byte)(150 + 95 * hot);
                pixels[o + 2] = (byte)(50 + 130 * hot);
                pixels[o + 3] = (byte)(MathF.Sqrt(a) * 255f);
            }
        return new Sprite("Muzzle Flash Star", n, n, pixels);
    }
}
