namespace Anvil;

/// <summary>Keyed motion of an object's children and animator parameters over a length of time, with events.</summary>
public sealed class AnimationClip : EngineObject
{
    private float _length = -1f;

    /// <summary>Length in seconds; when never set, the time of the last key or event.</summary>
    public float Length
    {
        get => _length >= 0f ? _length : ComputedLength();
        set => _length = value;
    }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The animated values.</summary>
    public List<ClipCurve> Curves { get; set; } = new();

    /// <summary>The events, kept in time order when the clip is sampled.</summary>
    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>Adds a curve on a child path and property; returns the clip for chaining.</summary>
    public AnimationClip AddCurve(string path, string property, AnimationCurve curve)
    {
        Curves.Add(new ClipCurve { Path = path, Property = property, Curve = curve });
        return this;
    }

    /// <summary>Adds an event; returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        Events.Add(new AnimationEvent { Time = time, FunctionName = functionName, IntParameter = intParameter, FloatParameter = floatParameter, StringParameter = stringParameter });
        return this;
    }

    /// <summary>The events sorted by time; events at one time keep their authored order.</summary>
    internal List<AnimationEvent> SortedEvents()
    {
        var events = Events;
        for (var i = 1; i < events.Count; i++)
        {
            if (events[i - 1].Time <= events[i].Time) continue;
            var sorted = events.OrderBy(static e => e.Time).ToList();
            events.Clear();
            events.AddRange(sorted);
            break;
        }
        return events;
    }

    private float ComputedLength()
    {
        var length = 0f;
        foreach (var c in Curves) length = Math.Max(length, c.Curve.LastKeyTime);
        foreach (var e in Events) length = Math.Max(length, e.Time);
        return length;
    }
}
