using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>A door that swings open on its hinge when used, and shut again when used once more.</summary>
public sealed class LevelDoor : Interactable
{
    /// <summary>The hinge the door turns about (its parent).</summary>
    public Transform? hinge;

    /// <summary>Degrees the open door stands from shut, about the hinge's up axis.</summary>
    public float openAngle = -100f;

    /// <summary>Degrees a second.</summary>
    public float swingSpeed = 220f;

    public string openText = "开门";
    public string closeText = "关门";

    /// <summary>Whether the door is open or opening.</summary>
    public bool open;

    [NonSerialized] private float _angle;

    /// <inheritdoc />
    protected override void OnCreate() => interactionText = openText;

    /// <inheritdoc />
    public override void Interact(SceneObject actor)
    {
        open = !open;
        interactionText = open ? closeText : openText;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (hinge is null) return;
        var target = open ? openAngle : 0f;
        if (_angle == target) return;
        _angle = Mathx.MoveTowards(_angle, target, swingSpeed * Time.DeltaTime);
        hinge.LocalEulerAngles = new Vector3(0f, _angle, 0f);
    }
}
