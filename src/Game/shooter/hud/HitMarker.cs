using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The hit marker on the crosshair: a short X flash and a sound for each of the player's strikes on an enemy, red on a kill.</summary>
/// <remarks>Strikes of one frame (a shotgun's pellets) are one flash and one sound: the player made one shot.</remarks>
public class HitMarker : Component
{
    /// <summary>Fades the X in and out.</summary>
    public CanvasGroup? group;

    /// <summary>The X; tinted by the kind of hit.</summary>
    public Image? mark;

    /// <summary>Plays the hit sounds (two-dimensional).</summary>
    public AudioSource? audioSource;

    public AudioClip? clipHit;
    public AudioClip? clipKill;

    public Vector4 colorHit = new(1f, 1f, 1f, 1f);
    public Vector4 colorKill = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>Seconds the X shows at full strength, then as long again to fade out.</summary>
    public float holdSeconds = 0.08f;

    public float fadeSeconds = 0.12f;

    /// <summary>The X grows by this factor at the strike and settles back, so a new strike reads even while one shows.</summary>
    public float punch = 1.35f;

    [NonSerialized] private Action<bool>? _onStruck;
    [NonSerialized] private bool _pending, _pendingKill;
    [NonSerialized] private float _age = float.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onStruck ??= OnStruck;
        EnemyHits.Struck += _onStruck;
        // On the effects channel like the weapons' sounds, so the settings' effects switch silences it too.
        if (audioSource is not null && audioSource.OutputGroup is null) audioSource.OutputGroup = AudioManagerService.EffectsGroup();
        Draw();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_onStruck is not null) EnemyHits.Struck -= _onStruck;
        _pending = _pendingKill = false;
    }

    private void OnStruck(bool killed)
    {
        _pending = true;
        _pendingKill |= killed;
    }

    // After every tick of the frame, so all its strikes (reported from contacts and ticks) are one flash.
    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_pending)
        {
            _age = 0f;
            if (mark is not null) mark.Color = _pendingKill ? colorKill : colorHit;
            if (audioSource is not null && IsAlive(audioSource)) audioSource.PlayOneShot(_pendingKill ? clipKill ?? clipHit : clipHit);
            _pending = _pendingKill = false;
        }
        else if (_age > holdSeconds + fadeSeconds) return; // faded out and drawn so: nothing to write until the next strike
        else _age += Time.DeltaTime;
        Draw();
    }

    private void Draw()
    {
        var strength = HitMarkerRules.Alpha(_age, holdSeconds, fadeSeconds);
        if (group is not null) group.Alpha = strength;
        if (mark is not null) mark.Transform.LocalScale = new Vector3(HitMarkerRules.Scale(_age, holdSeconds, punch));
    }
}

/// <summary>The hit marker's look over time since the strike.</summary>
public static class HitMarkerRules
{
    /// <summary>Opacity: full while held, then a linear fade; none before any strike.</summary>
    public static float Alpha(float age, float hold, float fade)
    {
        if (!(age >= 0f) || age > hold + fade) return 0f;
        return age <= hold ? 1f : 1f - (age - hold) / MathF.Max(fade, 1e-4f);
    }

    /// <summary>Size factor: <paramref name="punch"/> at the strike, eased back to 1 over the hold.</summary>
    public static float Scale(float age, float hold, float punch)
    {
        var t = Mathx.Clamp01(age / MathF.Max(hold, 1e-4f));
        return 1f + (punch - 1f) * (1f - t) * (1f - t);
    }
}
