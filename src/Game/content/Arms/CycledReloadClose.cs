using Anvil;
using Solvane.Gunwright;

/// <summary>Tells a shell-by-shell reload to close: clears "Reloading" once the equipped weapon is full, so the inserts stop after the current one.</summary>
/// <remarks>The character sets "Reloading" when a reload starts and never clears it; without a character the inserts go on until something else does.</remarks>
public sealed class CycledReloadClose : StateMachineBehaviour
{
    /// <inheritdoc />
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!animator.GetBool(AHashes.Reloading)) return;
        var weapon = animator.GetComponentInParent<CharacterBehaviour>()?.GetInventory()?.GetEquipped();
        if (weapon is not null && weapon.IsFull()) animator.SetBool(AHashes.Reloading, false);
    }
}
