using System.Collections;
using Anvil;

/// <summary>Plays one-shot sounds on pooled audio sources that go back to the pool when the sound ends.</summary>
public class AudioMgr : SingletonMono<AudioMgr>
{
    private static ComponentPool<AudioSource>? pool;

    static AudioMgr() => StaticState.Register(static () => pool = null);

    /// <summary>At most 8 sources, made from the "Audio/AudioSource" template.</summary>
    public static ComponentPool<AudioSource> Pool
    {
        get
        {
            if (pool is not null) return pool;
            var template = Resources.Load<SceneObject>("Audio/AudioSource");
            pool = ComponentPool<AudioSource>.CreatePool(template?.GetComponent<AudioSource>(), 8);
            return pool;
        }
    }

    /// <summary>Plays a clip once; when all sources are busy the sound is dropped.</summary>
    public void PlayOneShot(AudioClip? _clip)
    {
        var source = Pool.Acquire(AcquireTypeWhenOverflow.AcquireNull);
        if (source is null || source.IsPlaying) return;
        source.Clip = _clip;
        source.Play();
        StartRoutine(ReleaseCorrotium(source));
    }

    private static IEnumerator ReleaseCorrotium(AudioSource _audio)
    {
        yield return new WaitForSeconds(_audio.Clip?.Length ?? 0f);
        Pool.Release(_audio);
    }
}
