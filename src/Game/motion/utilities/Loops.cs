namespace Solvane.Gunwright;

/// <summary>Visits a sequence first to last.</summary>
public static class Loops
{
    /// <summary>Calls <paramref name="action"/> with each element.</summary>
    public static void ForEach<T>(IEnumerable<T> enumerable, Action<T> action)
    {
        foreach (var item in enumerable) action(item);
    }

    /// <summary>Calls <paramref name="action"/> with each element and its index.</summary>
    public static void ForEach<T>(IEnumerable<T> enumerable, Action<T, int> action)
    {
        var i = 0;
        foreach (var item in enumerable) action(item, i++);
    }

    /// <summary>Calls <paramref name="action"/> with each element, its index and the whole sequence.</summary>
    public static void ForEach<T>(IEnumerable<T> enumerable, Action<T, int, IEnumerable<T>> action)
    {
        var i = 0;
        foreach (var item in enumerable) action(item, i++, enumerable);
    }

    /// <summary>Calls <paramref name="action"/> with each pair's key and value.</summary>
    public static void ForEach<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> enumerable, Action<TKey, TValue> action)
    {
        foreach (var pair in enumerable) action(pair.Key, pair.Value);
    }
}

/// <summary>Visits a sequence last to first.</summary>
public static class RLoops
{
    /// <summary>Calls <paramref name="action"/> with each element, last first.</summary>
    public static void ForrEach<T>(IEnumerable<T> enumerable, Action<T> action)
    {
        var items = AsList(enumerable);
        for (var i = items.Count - 1; i >= 0; i--) action(items[i]);
    }

    /// <summary>Calls <paramref name="action"/> with each element and its index, from count - 1 down to 0.</summary>
    public static void ForrEach<T>(IEnumerable<T> enumerable, Action<T, int> action)
    {
        var items = AsList(enumerable);
        for (var i = items.Count - 1; i >= 0; i--) action(items[i], i);
    }

    /// <summary>Calls <paramref name="action"/> with each element, its index and the whole sequence, last first.</summary>
    public static void ForrEach<T>(IEnumerable<T> enumerable, Action<T, int, IEnumerable<T>> action)
    {
        var items = AsList(enumerable);
        for (var i = items.Count - 1; i >= 0; i--) action(items[i], i, enumerable);
    }

    /// <summary>Calls <paramref name="action"/> with each pair's key and value, last first.</summary>
    public static void ForrEach<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> enumerable, Action<TKey, TValue> action)
    {
        var items = AsList(enumerable);
        for (var i = items.Count - 1; i >= 0; i--) action(items[i].Key, items[i].Value);
    }

    // Lists and arrays are read in place; any other sequence is taken once into an array to walk it backwards.
    private static IReadOnlyList<T> AsList<T>(IEnumerable<T> enumerable) => enumerable as IReadOnlyList<T> ?? enumerable.ToArray();
}
