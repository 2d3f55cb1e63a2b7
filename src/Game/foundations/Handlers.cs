/// <summary>Event handler lists swapped atomically, so subscribing is safe from any thread.</summary>
public static class Handlers
{
    public static void Subscribe<T>(ref T? field, T? handler) where T : Delegate
    {
        T? current = field, seen;
        do
        {
            seen = current;
            // The write happens only if the field still holds seen. If another thread changed it
            // first, current comes back different and the loop combines again with the newer list.
            current = Interlocked.CompareExchange(ref field, (T?)Delegate.Combine(seen, handler), seen);
        } while (!ReferenceEquals(current, seen));
    }

    public static void Unsubscribe<T>(ref T? field, T? handler) where T : Delegate
    {
        T? current = field, seen;
        do
        {
            seen = current;
            // Removing the last remaining handler stores null, which the ?.Invoke callers skip.
            current = Interlocked.CompareExchange(ref field, (T?)Delegate.Remove(seen, handler), seen);
        } while (!ReferenceEquals(current, seen));
    }
}
