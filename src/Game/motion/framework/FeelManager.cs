using Anvil;

namespace Solvane.Gunwright;

/// <summary>Holds the feel preset the motions read.</summary>
public sealed class FeelManager : Component
{
    /// <summary>The preset.</summary>
    public FeelPreset? preset;

    /// <summary>The preset.</summary>
    public FeelPreset? Preset
    {
        get => preset;
        set => preset = value;
    }
}
