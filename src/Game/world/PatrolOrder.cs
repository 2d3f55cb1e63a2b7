using Anvil;

/// <summary>The next waypoint index of each patrol order, as pure functions.</summary>
public static class PatrolOrder
{
    /// <summary>
    /// The index after <paramref name="current"/> among <paramref name="count"/> waypoints. <c>Reverse</c> walks back and
    /// forth and flips <paramref name="isForward"/> at the ends; with one waypoint every order stays at index 0.
    /// </summary>
    public static int Next(SampleAI.PatrolState order, int current, int count, ref bool isForward, RandomSource random)
    {
        if (count <= 1) return 0;
        switch (order)
        {
            case SampleAI.PatrolState.Reverse:
                if (isForward)
                {
                    var next = current + 1;
                    if (next < count) return next;
                    isForward = false;
                    return count - 2;
                }
                else
                {
                    var next = current - 1;
                    if (next >= 0) return next;
                    isForward = true;
                    return 1;
                }
            case SampleAI.PatrolState.Random:
                return random.Range(0, count);
            default:
                return (current + 1) % count;
        }
    }
}
