namespace Anvil;

/// <summary>Finds the events a clip passes between two playing times, once per pass, in time order.</summary>
internal static class ClipEvents
{
    /// <summary>Most loop passes raised in one advance; a larger jump raises the passes nearest its end.</summary>
    public const int MaxPasses = 16;

    /// <summary>
    /// Raises the events of <paramref name="clip"/> whose time lies in (from, to] of unwrapped playing time
    /// ([from, to] when <paramref name="includeFrom"/>), on the components of <paramref name="target"/>.
    /// </summary>
    public static void Raise(AnimationClip clip, double from, double to, bool includeFrom, SceneObject target)
    {
        if (to < from || clip.Events.Count == 0) return;
        var events = clip.SortedEvents();
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            RaiseRange(events, from, to, includeFrom, 0.0, length, target, clip);
            return;
        }
        var firstPass = (long)Math.Floor(from / length);
        var lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass >= MaxPasses)
        {
            firstPass = lastPass - MaxPasses + 1;
            from = firstPass * (double)length;
            includeFrom = true;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
            RaiseRange(events, from, to, includeFrom, pass * (double)length, length, target, clip);
    }

    private static void RaiseRange(List<AnimationEvent> events, double from, double to, bool includeFrom, double passStart, float length, SceneObject target, AnimationClip clip)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > length) break;
            var at = passStart + e.Time;
            if (at > to) break;
            if (at < from || (!includeFrom && at == from)) continue;
            if (!AnimationEventReceivers.Raise(target, e))
                EngineLog.Error($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{target.Name}'.");
            if (target.IsDestroyed) return;
        }
    }
}
