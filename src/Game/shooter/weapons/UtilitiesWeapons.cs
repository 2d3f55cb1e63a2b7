using Anvil;

namespace Solvane.Gunwright;

/// <summary>Selection of one attachment out of a weapon's authored set.</summary>
public static class UtilitiesWeapons
{
    /// <summary>
    /// Hides every element, then shows and answers the one at <paramref name="index"/>; none for an empty array or an
    /// index outside [0, count). An empty array hides nothing.
    /// </summary>
    public static T? SelectAndSetActive<T>(T?[]? array, int index) where T : Component
    {
        if (array is null || array.Length == 0) return null;
        foreach (var element in array)
            if (EngineObject.IsAlive(element)) element.SceneObject.SetActive(false);
        if (index < 0 || index >= array.Length) return null;
        var selected = array[index];
        if (!EngineObject.IsAlive(selected)) return null;
        selected.SceneObject.SetActive(true);
        return selected;
    }
}
