using Anvil;

namespace Solvane.Gunwright;

/// <summary>Plays the walking or running footstep loop while the player moves on the ground, and pauses it otherwise.</summary>
public class FootstepPlayer : Component
{
    /// <summary>The player's mover.</summary>
    public MovementBehaviour? movementBehaviour;

    /// <summary>The arms' animator, whose "Running" tells running from walking.</summary>
    public Animator? characterAnimator;

    /// <summary>A source kept for footsteps.</summary>
    public AudioSource? audioSource;

    /// <summary>Footsteps play above this squared speed (the square is compared, not the speed).</summary>
    public float minVelocityMagnitude = 1.0f;

    /// <summary>Loop while walking.</summary>
    public AudioClip? audioClipWalking;

    /// <summary>Loop while running.</summary>
    public AudioClip? audioClipRunning;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (audioSource is null) return;
        audioSource.Clip = audioClipWalking;
        audioSource.Loop = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (characterAnimator is null || movementBehaviour is null || audioSource is null)
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        if (movementBehaviour.IsGrounded() && movementBehaviour.GetVelocity().LengthSquared() > minVelocityMagnitude)
        {
            var clip = characterAnimator.GetBool(AHashes.Running) ? audioClipRunning : audioClipWalking;
            // A source keeps sounding its old clip when given another, so a change of pace starts the new loop.
            if (!ReferenceEquals(audioSource.Clip, clip))
            {
                audioSource.Clip = clip;
                audioSource.Play();
            }
            else if (!audioSource.IsPlaying) audioSource.Play();
        }
        else if (audioSource.IsPlaying) audioSource.Pause();
    }
}
