using System.Text.Json.Serialization;
using Anvil;

/// <summary>One weapon of the bar: its name (the suffix of its unlock key), lock state, how it is sold and its picture.</summary>
public class WeaponData
{
    /// <summary>Name of the weapon; "WeaponUnlock" followed by it is its unlock key.</summary>
    public string WeaponName = "";

    /// <summary>True when the weapon can be used.</summary>
    public bool IsUnlock;

    /// <summary>True: sold for diamonds; false: unlocked by a rewarded video.</summary>
    public bool UseDiamond;

    /// <summary>Price in diamonds (when <see cref="UseDiamond"/>).</summary>
    public int DiamondPrice;

    /// <summary>Picture on the slot; the asset names it by its content path.</summary>
    [JsonConverter(typeof(SpriteByPath))]
    public Sprite? WeaponSprite;

    /// <summary>A copy of all five fields.</summary>
    public WeaponData Copy() => new() { WeaponName = WeaponName, IsUnlock = IsUnlock, UseDiamond = UseDiamond, DiamondPrice = DiamondPrice, WeaponSprite = WeaponSprite };
}

/// <summary>The weapon list "Data/WeaponInfo": entry i describes inventory weapon i.</summary>
public class SO_WeaponInfo : DataAsset
{
    /// <summary>Its content path.</summary>
    public const string Path = "Data/WeaponInfo";

    /// <summary>The weapons, in the inventory's order.</summary>
    public List<WeaponData> Data = new();
}
