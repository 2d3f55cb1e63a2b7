using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>What a laser attachment is; descriptive only.</summary>
public enum LaserType
{
    Lasersight = 0,
    Flashlight = 1,
}

/// <summary>A toggleable laser whose beam reaches the nearest surface in front of it.</summary>
public sealed class Laser : LaserBehaviour
{
    // The beam model is a fifth of a unit long at scale 1, so a hit distance is stretched five times.
    private const float BeamLengthPerDistance = 5.0f;

    /// <summary>Interface picture.</summary>
    public Sprite? sprite;

    /// <summary>What it is.</summary>
    public LaserType laserType = LaserType.Lasersight;

    /// <summary>Whether the beam is on.</summary>
    public bool active = true;

    /// <summary>Switched off while the character runs.</summary>
    public bool turnOffWhileRunning = true;

    /// <summary>Switched off while the character aims.</summary>
    public bool turnOffWhileAiming = true;

    /// <summary>Sound of the switch.</summary>
    public AudioClip? toggleClip;

    /// <summary>How the switch sounds.</summary>
    public AudioSettings toggleAudioSettings = new();

    /// <summary>The beam; its parent is scaled to the beam's length.</summary>
    public Transform? laserTransform;

    /// <summary>Width and height scale of the beam.</summary>
    public float beamThickness = 1.2f;

    /// <summary>Longest beam, and the ray's reach.</summary>
    public float beamMaxDistance = 500.0f;

    /// <summary>Layers the beam stops at.</summary>
    public LayerMask beamMask = Physics.DefaultRaycastLayers;

    [NonSerialized] private Transform? beamParent;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (laserTransform is not null) beamParent = laserTransform.Parent;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (laserTransform is null || beamParent is null) return;
        var length = Physics.Raycast(Transform.Position, beamParent.Forward, out var hit, beamMaxDistance, beamMask.Value)
            ? hit.Distance * BeamLengthPerDistance
            : beamMaxDistance;
        beamParent.LocalScale = new Vector3(beamThickness, beamThickness, length);
    }

    /// <inheritdoc />
    public override void Toggle()
    {
        active = !active;
        Reapply();
        if (toggleClip is not null) ServiceLocator.Current?.Get<IAudioManagerService>().PlayOneShot(toggleClip, toggleAudioSettings);
    }

    /// <inheritdoc />
    public override void Reapply() => SceneObject.SetActive(active);

    /// <inheritdoc />
    public override void Hide() => SceneObject.SetActive(false);

    /// <inheritdoc />
    public override Sprite? GetSprite() => sprite;

    /// <inheritdoc />
    public override bool GetTurnOffWhileRunning() => turnOffWhileRunning;

    /// <inheritdoc />
    public override bool GetTurnOffWhileAiming() => turnOffWhileAiming;
}
