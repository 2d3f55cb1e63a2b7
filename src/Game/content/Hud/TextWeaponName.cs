using Solvane.Gunwright.Interface;

/// <summary>The equipped weapon's name as the HUD shows it, written when the weapon changes.</summary>
public sealed class TextWeaponName : ElementText
{
    /// <summary>The weapon's name as the HUD shows it.</summary>
    public static string DisplayName(string key) => key switch
    {
        "Rifle" => "突击步枪",
        "Pistol" => "手枪",
        "Shotgun" => "霰弹枪",
        "Sniper" => "狙击枪",
        "SMG" => "冲锋枪",
        _ => key,
    };

    /// <inheritdoc />
    protected override void Tick()
    {
        if (textMesh is null) return;
        var name = equippedWeaponBehaviour is null ? "" : DisplayName(equippedWeaponBehaviour.Name);
        if (textMesh.Value != name) textMesh.Value = name;
    }
}
