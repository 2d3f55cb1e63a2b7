using Anvil;

/// <summary>Plays its clips one after another, a clip a call, starting over after the last.</summary>
public class AudioPlayByIndexCoreComp : Component
{
    /// <summary>The source that plays.</summary>
    public AudioSource? currentAS;

    /// <summary>The clips, in playing order.</summary>
    public AudioClip?[] clips = [];

    /// <summary>Index of the clip the next call plays.</summary>
    public int clipIndex;

    /// <summary>Plays the next clip of the list.</summary>
    public void SoundPlay()
    {
        if (currentAS is null || clips.Length == 0) return;
        currentAS.Clip = clips[clipIndex];
        clipIndex++;
        currentAS.Play();
        if (clipIndex >= clips.Length) clipIndex = 0;
    }
}
