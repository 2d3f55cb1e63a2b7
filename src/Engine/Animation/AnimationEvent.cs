namespace Anvil;

/// <summary>A call placed at a time of a clip: the method of that name runs on the components of the animated object.</summary>
/// <remarks>The method may take nothing, an int, a float, a string, a bool (the int is not 0) or the event itself.</remarks>
public sealed class AnimationEvent
{
    /// <summary>Time in the clip, seconds.</summary>
    public float Time;

    /// <summary>Name of the method to call.</summary>
    public string FunctionName = string.Empty;

    /// <summary>Argument for a method taking an int (or a bool).</summary>
    public int IntParameter;

    /// <summary>Argument for a method taking a float.</summary>
    public float FloatParameter;

    /// <summary>Argument for a method taking a string.</summary>
    public string StringParameter = string.Empty;
}
