namespace Anvil;

/// <summary>The stable hash animators use for parameter and state names.</summary>
public static class AnimatorHash
{
    /// <summary>FNV-1a over the name's UTF-16 code units: stable across runs and platforms.</summary>
    public static int Of(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ ch) * 16777619u;
            }
            return (int)h;
        }
    }
}
