namespace Anvil;

/// <summary>Drives an object's animation from a controller's layers, states and parameters.</summary>
/// <remarks>The animation service fills this in; until then it only holds its controller.</remarks>
public class Animator : Component
{
    /// <summary>The controller asset in use.</summary>
    public AnimatorController? Controller;
}

/// <summary>A controller asset: layers, states, parameters and transitions.</summary>
public class AnimatorController : EngineObject
{
}
