using Anvil;

namespace Solvane.Gunwright;

/// <summary>On an arm state: plays the equipped weapon's own "Bolt Action" state when the state is entered.</summary>
public class BoltBehaviour : StateMachineBehaviour
{
    private static readonly int StateBoltAction = AnimatorHash.Of("Bolt Action");

    private CharacterLookup lookup;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (lookup.EquippedWeapon() is { } weapon) weapon.GetAnimator()?.Play(StateBoltAction);
    }
}
