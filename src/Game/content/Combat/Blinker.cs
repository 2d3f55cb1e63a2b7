using Anvil;

/// <summary>Switches a light and its glowing lamp on and off, faster and faster: the countdown of a charge.</summary>
public sealed class Blinker : Component
{
    /// <summary>Seconds between blinks at first.</summary>
    public float interval = 0.5f;

    /// <summary>Shortest interval the countdown speeds up to, seconds.</summary>
    public float fastest = 0.08f;

    /// <summary>How much shorter each interval is than the last (0.85 is 15 % shorter).</summary>
    public float speedUp = 0.85f;

    /// <summary>Share of each interval the lamp is lit.</summary>
    public float lit = 0.35f;

    public Light? light;
    public MeshRenderer? lamp;

    [NonSerialized] private float _cycleStart, _current;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _cycleStart = Time.Now;
        _current = interval;
        Show(true);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var into = Time.Now - _cycleStart;
        if (into >= _current)
        {
            _cycleStart += _current;
            _current = MathF.Max(fastest, _current * speedUp);
            into = Time.Now - _cycleStart;
        }
        Show(into < _current * lit);
    }

    private void Show(bool on)
    {
        if (light is not null && light.Enabled != on) light.Enabled = on;
        if (lamp is not null && lamp.Enabled != on) lamp.Enabled = on;
    }
}
