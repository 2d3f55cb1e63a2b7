/// <summary>
/// Declares an empty static type in the global namespace, carrying no state or behaviour.
/// </summary>
public static class GamePlaceholder { }
