/// <summary>An item of <see cref="InventoryCoreComp"/>; it holds nothing yet.</summary>
public class InventoryItemData
{
}

/// <summary>Beside the weapon bar, a list of items and the current one; no game logic reads it.</summary>
public class InventoryCoreComp : Anvil.Component
{
    /// <summary>The items.</summary>
    public List<InventoryItemData> Items = new();

    /// <summary>The current item.</summary>
    public InventoryItemData? currentItem;
}
