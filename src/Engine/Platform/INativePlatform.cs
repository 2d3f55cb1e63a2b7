namespace Anvil;

/// <summary>The native side around the game: on a phone the application the engine runs in, on a desktop its stand-in.</summary>
/// <remarks>Reached like a class library by name: a static field of a class gives an object whose methods are called by name.</remarks>
public interface INativePlatform
{
    /// <summary>The object a static field of a native class holds, or null when the class or field does not exist.</summary>
    INativeObject? GetStatic(string className, string fieldName);
}

/// <summary>An object of the native side, whose methods take int and string arguments and return a string.</summary>
public interface INativeObject
{
    /// <summary>Calls <paramref name="method"/>; its result, or null when it returns nothing.</summary>
    string? Call(string method, params NativeArg[] args);
}
