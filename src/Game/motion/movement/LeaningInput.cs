using Anvil;

namespace Solvane.Gunwright;

/// <summary>Turns the lean action (-1 left to 1 right) into the arm animator's "Leaning Input" and "Leaning".</summary>
public sealed class LeaningInput : Component
{
    /// <summary>The character, for the cursor lock.</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>The arms' animator.</summary>
    public Animator? characterAnimator;

    /// <summary>The lean action's last value; 0 while the cursor is free.</summary>
    public float leaningInput;

    /// <summary>Whether the player leans this frame.</summary>
    public bool isLeaning;

    /// <summary>Callback of the lean action (a float).</summary>
    public void Lean(InputActionContext context)
        => leaningInput = IsAlive(characterBehaviour) && characterBehaviour.IsCursorLocked() ? context.ReadValue<float>() : 0f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(characterAnimator) || !IsAlive(characterBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        isLeaning = leaningInput != 0f;
        characterAnimator.SetFloat(AHashes.LeaningInput, leaningInput);
        characterAnimator.SetBool(AHashes.Leaning, isLeaning);
    }
}
