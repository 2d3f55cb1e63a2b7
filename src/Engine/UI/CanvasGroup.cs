namespace Anvil;

/// <summary>Fades, disables or lets the pointer pass through everything under it.</summary>
public class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every element below, 0-1.</summary>
    public float Alpha = 1f;

    /// <summary>Whether buttons and toggles below accept input.</summary>
    public bool Interactable = true;

    /// <summary>Whether elements below can be hit by the pointer.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups;
}
