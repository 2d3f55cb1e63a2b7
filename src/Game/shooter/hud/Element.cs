using Anvil;

namespace Solvane.Gunwright.Interface;

/// <summary>Base of every HUD element: finds the player character and its inventory, and ticks with the equipped weapon.</summary>
public abstract class Element : Component
{
    [NonSerialized] protected IGameModeService? gameModeService;
    [NonSerialized] protected CharacterBehaviour? characterBehaviour;
    [NonSerialized] protected InventoryBehaviour? inventoryBehaviour;

    /// <summary>The equipped weapon, refreshed every frame.</summary>
    [NonSerialized] protected WeaponBehaviour? equippedWeaponBehaviour;

    /// <inheritdoc />
    protected override void OnCreate() => FindCharacter();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A canvas made before the player (or kept past it) finds the next one, instead of staying blank.
        if (!IsAlive(inventoryBehaviour)) FindCharacter();
        if (!IsAlive(inventoryBehaviour)) return;
        equippedWeaponBehaviour = inventoryBehaviour.GetEquipped();
        Tick();
    }

    /// <summary>The element's work of one frame, only while the character has an inventory.</summary>
    protected virtual void Tick() { }

    private void FindCharacter()
    {
        gameModeService ??= ServiceLocator.Current?.Get<IGameModeService>();
        characterBehaviour = gameModeService?.GetPlayerCharacter();
        inventoryBehaviour = IsAlive(characterBehaviour) ? characterBehaviour.GetInventory() : null;
    }
}

/// <summary>An element that writes one UI text, the one on its own object.</summary>
public abstract class ElementText : Element
{
    [NonSerialized] protected Text? textMesh;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        textMesh = GetComponent<Text>();
    }
}
