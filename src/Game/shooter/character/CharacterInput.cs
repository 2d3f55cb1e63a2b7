using Anvil;

namespace Solvane.Gunwright;

/// <summary>Wires the player's action asset to the character's input handlers.</summary>
public static class CharacterInput
{
    /// <summary>Content path of the player's action asset.</summary>
    public const string ActionsPath = "Input/PlayerActions";

    /// <summary>Each action of the asset the character serves, with its handler.</summary>
    public static readonly IReadOnlyList<(string Action, string Method)> Routes =
    [
        ("Move", nameof(Character.OnMove)),
        ("Look", nameof(Character.OnLook)),
        ("Fire", nameof(Character.OnTryFire)),
        ("Aim", nameof(Character.OnTryAiming)),
        ("Reload", nameof(Character.OnTryPlayReload)),
        ("Run", nameof(Character.OnTryRun)),
        ("Jump", nameof(Character.OnTryJump)),
        ("Holster", nameof(Character.OnTryHolster)),
        ("Inventory Next", nameof(Character.OnTryInventoryNext)),
        ("Inventory Select", nameof(Character.OnTryInventorySelect)),
        ("Grenade", nameof(Character.OnTryThrowGrenade)),
        ("Knife", nameof(Character.OnTryMelee)),
        ("Inspect", nameof(Character.OnTryInspect)),
        ("Lock Cursor", nameof(Character.OnLockCursor)),
        ("Tutorial", nameof(Character.OnUpdateTutorial)),
    ];

    /// <summary>Adds a player-input component on the character's object with the action asset and the character's routes.</summary>
    /// <remarks>Routes of other components (crouch, lean, laser, lower weapon) can be added to its handler list before it is enabled.</remarks>
    public static PlayerInput AddPlayerInput(Character character, Action<PlayerInput>? init = null)
        => character.SceneObject.AddComponent<PlayerInput>(p =>
        {
            p.Actions = Resources.Load<InputActionAsset>(ActionsPath);
            foreach (var (action, method) in Routes)
                p.Handlers.Add(new ActionHandler { Action = action, Target = character, Method = method });
            init?.Invoke(p);
        });
}
