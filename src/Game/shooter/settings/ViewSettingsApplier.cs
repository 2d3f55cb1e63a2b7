using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Puts the stored field of view on the character and the stored sensitivity on its look, at start and whenever they change.</summary>
/// <remarks>The character narrows its field of view while aiming by a factor, so the aimed view follows the setting.</remarks>
public sealed class ViewSettingsApplier : Component
{
    /// <summary>The character whose world field of view is set.</summary>
    public Character? character;

    /// <summary>The look whose sensitivity is scaled.</summary>
    public CameraLook? look;

    /// <summary>Degrees per count at a factor of 1, x (yaw) and y (pitch).</summary>
    public Vector2 baseSensitivity = new(0.1f, 0.1f);

    [NonSerialized] private Action? _apply;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _apply ??= Apply;
        ViewSettings.Changed += _apply;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_apply is not null) ViewSettings.Changed -= _apply;
    }

    /// <summary>Reads both settings and puts them in place.</summary>
    public void Apply()
    {
        if (IsAlive(character)) character.fieldOfView = ViewSettings.Fov;
        if (IsAlive(look)) look.sensitivity = baseSensitivity * ViewSettings.Sensitivity;
    }
}
