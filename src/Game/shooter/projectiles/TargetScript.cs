/*
 * Polls isHit, which a projectile sets from outside, and plays the fall once. RiseAgain then
 * waits, plays the rise and clears both flags, making the target hittable again.
 */
using System.Collections;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A pop-up target: falls when hit and rises again after a random while, hittable once more.</summary>
public class TargetScript : Component
{
    public bool isHit;
    public float minTime, maxTime;
    public AudioClip? upSound, downSound;
    public AnimationClip? targetUp, targetDown;
    public AudioSource? audioSource;

    [NonSerialized] public float randomTime;
    [NonSerialized] public bool routineStarted;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Drawn anew each frame, but the routine receives it by value, so a fall keeps the delay
        // drawn in its own frame.
        randomTime = Application.Random.Range(minTime, maxTime);
        if (!isHit || routineStarted) return;
        PlayClip(targetDown);
        Blast.Play(audioSource, downSound);
        routineStarted = true;
        StartRoutine(RiseAgain(randomTime));
    }

    private IEnumerator RiseAgain(float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayClip(targetUp);
        Blast.Play(audioSource, upSound);
        isHit = false;
        routineStarted = false;
    }

    private void PlayClip(AnimationClip? clip)
    {
        if (clip is not null && GetComponent<ClipPlayer>() is { } player) player.Play(clip);
    }
}
