using Anvil;

namespace Solvane.Gunwright;

/// <summary>On an animator state: plays a clip once when the state is entered.</summary>
public class PlaySoundBehaviour : StateMachineBehaviour
{
    /// <summary>The clip.</summary>
    public AudioClip? clip;

    /// <summary>How it plays.</summary>
    public AudioSettings settings = new(1.0f, 0.0f, true);

    private IAudioManagerService? audioManagerService;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        audioManagerService ??= ServiceLocator.Current?.Get<IAudioManagerService>();
        audioManagerService?.PlayOneShot(clip, settings);
    }
}
