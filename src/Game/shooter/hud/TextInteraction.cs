using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>The interaction prompt: shown (the animator's bool) with the target's text while the interactor finds something to use.</summary>
public class TextInteraction : Element
{
    public Text? textToModify;

    /// <summary>The animator bool that shows the prompt.</summary>
    public string stateName = "Visible";

    [NonSerialized] protected Animator? animator;
    [NonSerialized] protected InteractorBehaviour? interactorBehaviour;
    [NonSerialized] private Interactable? _shownFor;
    [NonSerialized] private string? _shownText;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        animator = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        if (!IsAlive(interactorBehaviour) && characterBehaviour is not null) interactorBehaviour = characterBehaviour.GetComponentInChildren<InteractorBehaviour>();
        if (interactorBehaviour is null || !interactorBehaviour.CanInteract()) return;
        var target = interactorBehaviour.GetInteractable();
        if (target is null)
        {
            animator?.SetBool(stateName, false);
            return;
        }
        animator?.SetBool(stateName, true);
        if (textToModify is null) return;
        // Upper-cased once per target and text, not every frame.
        var text = target.GetInteractionText();
        if (!ReferenceEquals(target, _shownFor) || !ReferenceEquals(text, _shownText))
        {
            _shownFor = target;
            _shownText = text;
            textToModify.Value = text.ToUpperInvariant();
        }
    }
}
