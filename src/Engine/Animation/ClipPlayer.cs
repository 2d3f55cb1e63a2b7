namespace Anvil;

/// <summary>Plays one clip at a time on its object, without a controller (targets, menu fades).</summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip;

    /// <summary>Whether the clip starts when the component is enabled.</summary>
    public bool PlayAutomatically = true;

    /// <summary>Play-rate multiplier.</summary>
    public float Speed = 1f;

    /// <summary>Whether the player runs on real time (menus while the game is paused).</summary>
    public bool UnscaledTime;

    [NonSerialized] private PoseBuffer? _pose;
    [NonSerialized] private Dictionary<AnimationClip, int[]>? _slots;
    [NonSerialized] private AnimationClip? _playing;
    [NonSerialized] private int[] _playingSlots = Array.Empty<int>();
    [NonSerialized] private double _time;
    [NonSerialized] private bool _fromStart;

    /// <summary>Whether a clip is playing (a clip that does not loop stops at its end).</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => (float)_time;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AnimationSystem.Of(SceneObject.Runtime).Add(this);
        if (PlayAutomatically && Clip is not null && _playing is null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => AnimationSystem.Of(SceneObject.Runtime).Remove(this);

    /// <summary>Plays <see cref="Clip"/> from its start; false when there is none.</summary>
    public bool Play() => Clip is not null && Play(Clip);

    /// <summary>Plays a clip from its start (it becomes <see cref="Clip"/>).</summary>
    public bool Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        _pose ??= new PoseBuffer(Transform);
        _slots ??= new Dictionary<AnimationClip, int[]>();
        if (!_slots.TryGetValue(clip, out var slots)) _slots[clip] = slots = _pose.Bind(clip, null, null);
        _playing = clip;
        _playingSlots = slots;
        _time = 0;
        _fromStart = true;
        Apply();
        return true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = null;

    internal void Advance(float deltaTime)
    {
        var clip = _playing;
        if (clip is null) return;
        var from = _time;
        _time += deltaTime * Speed;
        var length = clip.Length;
        var end = !clip.Loop && _time >= length;
        if (end) _time = length;
        ClipEvents.Raise(clip, from, _time, _fromStart, SceneObject);
        _fromStart = false;
        if (IsDestroyed || !ReferenceEquals(clip, _playing)) return;
        Apply();
        if (end) _playing = null;
    }

    private void Apply()
    {
        var clip = _playing!;
        var length = clip.Length;
        var t = length <= 0f ? 0f : clip.Loop ? (float)(_time % length) : (float)Math.Min(_time, length);
        _pose!.BeginFrame();
        _pose.BeginLayer();
        _pose.Sample(clip, _playingSlots, t, 1f);
        _pose.EndLayer(1f);
        _pose.Write(null);
    }
}
