/*
 * Names the arms controller's parameters and lists each with its type and start value.
 * ArmsControllers.Build adds every entry of All before it makes the layers, whose transitions then
 * test the bools by name, while the clips key floats through ArmsClipWriter. The names are the
 * only link between them, so a constant used there must also stand in All.
 */
using Anvil;

/// <summary>The arms animator's parameters by name (the names behind <c>AHashes</c>), with their kinds and start values.</summary>
public static class ArmsParameters
{
    /// <summary>
    /// A float keyed by the hip, run and aim clips, unlike the bool "Aim", which picks the state.
    /// </summary>
    public const string Aiming = "Aiming";
    public const string AlphaActionOffset = "Alpha Action Offset";
    /// <summary>
    /// Keyed with every arm pose: 1 while the hand is on its grip, 0 elsewhere.
    /// </summary>
    public const string AlphaIKHandLeft = "Alpha IK Hand Left";
    public const string AlphaIKHandRight = "Alpha IK Hand Right";
    public const string Aim = "Aim", Running = "Running", Crouching = "Crouching", Lowered = "Lowered";
    /// <summary>
    /// While "Reloading" holds, the shell insert repeats; once false, the close state follows.
    /// </summary>
    public const string Reloading = "Reloading", BoltAction = "Bolt Action", Holstered = "Holstered";
    /// <summary>
    /// Scales the run state's speed; its start value of 1 plays the clip as authored.
    /// </summary>
    public const string PlayRateForward = "Play Rate Locomotion Forward";

    /// <summary>Every parameter: bools written by code or read as stance, floats produced by the clips or written by code.</summary>
    public static readonly (string Name, AnimatorParameterType Type, float Default)[] All =
    [
        ("Leaning", AnimatorParameterType.Bool, 0f),
        (Aim, AnimatorParameterType.Bool, 0f),
        (Crouching, AnimatorParameterType.Bool, 0f),
        ("Leaning Input", AnimatorParameterType.Float, 0f),
        ("Stop", AnimatorParameterType.Bool, 0f),
        (Reloading, AnimatorParameterType.Bool, 0f),
        ("Inspecting", AnimatorParameterType.Bool, 0f),
        ("Meleeing", AnimatorParameterType.Bool, 0f),
        ("Grenading", AnimatorParameterType.Bool, 0f),
        (BoltAction, AnimatorParameterType.Bool, 0f),
        ("Holstering", AnimatorParameterType.Bool, 0f),
        (Holstered, AnimatorParameterType.Bool, 0f),
        (Running, AnimatorParameterType.Bool, 0f),
        (Lowered, AnimatorParameterType.Bool, 0f),
        (AlphaActionOffset, AnimatorParameterType.Float, 0f),
        (AlphaIKHandLeft, AnimatorParameterType.Float, 1f),
        (AlphaIKHandRight, AnimatorParameterType.Float, 1f),
        (Aiming, AnimatorParameterType.Float, 0f),
        ("Movement", AnimatorParameterType.Float, 0f),
        ("Leaning Forward", AnimatorParameterType.Float, 0f),
        ("Aiming Speed Multiplier", AnimatorParameterType.Float, 1f),
        ("Turning", AnimatorParameterType.Float, 0f),
        ("Horizontal", AnimatorParameterType.Float, 0f),
        ("Vertical", AnimatorParameterType.Float, 0f),
        (PlayRateForward, AnimatorParameterType.Float, 1f),
        ("Play Rate Locomotion Sideways", AnimatorParameterType.Float, 1f),
        ("Play Rate Locomotion Backwards", AnimatorParameterType.Float, 1f),
    ];
}
