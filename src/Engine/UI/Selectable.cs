using System.Numerics;

namespace Anvil;

/// <summary>Base of elements the player presses: tinted by state, blocked when not interactable.</summary>
public abstract class Selectable : Component
{
    /// <summary>Whether it accepts presses.</summary>
    public bool Interactable = true;

    /// <summary>Graphic tinted by the state (normal, pressed, disabled).</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint multiplier while disabled.</summary>
    public Vector4 DisabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Tint multiplier while held.</summary>
    public Vector4 PressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Whether the pointer holds it down now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { } g) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Tint the renderer multiplies into <see cref="TargetGraphic"/>.</summary>
    public Vector4 CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Vector4.One;
}
