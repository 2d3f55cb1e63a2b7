using Anvil;

/// <summary>Each weapon's side view as an asset, drawn once per runtime and shared by the HUD and the weapon bar.</summary>
internal static class WeaponPictures
{
    /// <summary>Content path of the picture of the weapon <paramref name="key"/>.</summary>
    public static string PathOf(string key) => "UI/Weapons/" + key;

    public static void Register(ContentLibrary content)
    {
        foreach (var kit in WeaponKits.All) content.RegisterAsset(PathOf(kit.Key), () => PlayerWeapons.BodyPicture(kit));
    }
}
