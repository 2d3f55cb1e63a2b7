using Anvil;

namespace Solvane.Gunwright;

/// <summary>What finds the thing the player can use (read by the HUD's prompt).</summary>
public abstract class InteractorBehaviour : Component
{
    public abstract bool CanInteract();

    /// <summary>The hit of the last probe.</summary>
    public abstract RaycastHit GetHitResult();

    /// <summary>The target found by the last probe, or null.</summary>
    public abstract Interactable? GetInteractable();
}

/// <summary>Something the player can use: a door, a pick-up.</summary>
public abstract class Interactable : Component
{
    /// <summary>What the prompt says (shown in upper case).</summary>
    public string interactionText = "";

    /// <summary>Used by <paramref name="actor"/>, the interactor's object.</summary>
    public abstract void Interact(SceneObject actor);

    public virtual string GetInteractionText() => interactionText;
}
