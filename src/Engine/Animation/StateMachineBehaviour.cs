namespace Anvil;

/// <summary>Code attached to an animator state, told when the state is entered, updated and left.</summary>
/// <remarks>One instance lives on the controller asset and serves every animator that uses it.</remarks>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was entered (a play, a cross-fade or a transition started towards it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Each animator update while the state plays.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped playing (its fade out ended or another state replaced it).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
