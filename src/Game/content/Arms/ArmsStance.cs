using Anvil;
using Solvane.Gunwright;

/// <summary>Feeds the arms animator the stance bools its controller switches poses on ("Aim", "Running", "Crouching"), from the player character above it.</summary>
/// <remarks>The controller turns "Aim" into the "Aiming" blend that the character's fields of view and the feel presets read; without a character it does nothing.</remarks>
public sealed class ArmsStance : Component
{
    /// <summary>The arms' animator; found on this object when not set.</summary>
    public Animator? animator;

    [NonSerialized] private CharacterBehaviour? _character;

    /// <inheritdoc />
    protected override void OnCreate() => animator ??= GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (animator is null || !animator.HasController) return;
        if (_character is null || _character.IsDestroyed) _character = GetComponentInParent<CharacterBehaviour>();
        if (_character is null) return;
        animator.SetBool(AHashes.Aim, _character.IsAiming());
        animator.SetBool(AHashes.Running, _character.IsRunning());
        animator.SetBool(AHashes.Crouching, _character.IsCrouching());
    }
}
