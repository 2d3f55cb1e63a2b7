using Anvil;
using Solvane.Gunwright;
using static WeaponSounds;

/// <summary>Each weapon's sounds, synthesised once per build: its own shot, and the clicks of its mechanism.</summary>
internal static class WeaponAudio
{
    public static AudioClip Fire(WeaponKit kit) => Shot(kit.Key + " Fire", kit.Voice, Seed(kit.Key));

    public static void Assign(Weapon weapon, WeaponKit kit)
    {
        var seed = Seed(kit.Key);
        var key = kit.Key;
        weapon.audioClipFireEmpty = Sequence(key + " Fire Empty", 0.12f, seed + 1, (0f, Mech.Tick), (0.03f, Mech.Click));
        weapon.audioClipHolster = Sequence(key + " Holster", 0.55f, seed + 2, (0f, Mech.Rustle), (0.32f, Mech.Clunk));
        weapon.audioClipUnholster = Sequence(key + " Unholster", 0.5f, seed + 3, (0f, Mech.Click), (0.08f, Mech.Rustle));
        var magazineOut = (0.25f, Mech.Click);
        weapon.audioClipReload = Sequence(key + " Reload", 1.6f, seed + 4, magazineOut, (0.3f, Mech.Scrape), (1.02f, Mech.Scrape), (1.2f, Mech.Clunk));
        weapon.audioClipReloadEmpty = Sequence(key + " Reload Empty", 2f, seed + 5, magazineOut, (0.3f, Mech.Scrape), (1.02f, Mech.Scrape), (1.2f, Mech.Clunk), (1.5f, Mech.Click), (1.56f, Mech.Scrape), (1.64f, Mech.Clunk));
        weapon.audioClipReloadOpen = Sequence(key + " Reload Open", 0.4f, seed + 6, (0f, Mech.Click), (0.12f, Mech.Scrape));
        weapon.audioClipReloadInsert = Sequence(key + " Reload Insert", 0.6f, seed + 7, (0.08f, Mech.Scrape), (0.24f, Mech.Clunk), (0.27f, Mech.Tick));
        // Racking: back with a scrape and a stop, forward again.
        weapon.audioClipReloadClose = Sequence(key + " Reload Close", 0.6f, seed + 8, (0.05f, Mech.Scrape), (0.16f, Mech.Clunk), (0.28f, Mech.Scrape), (0.4f, Mech.Clunk));
        weapon.audioClipBoltAction = kit.ActionKind == WeaponAction.Bolt
            ? Sequence(key + " Bolt Action", 0.85f, seed + 9, (0.05f, Mech.Click), (0.2f, Mech.Scrape), (0.36f, Mech.Clunk), (0.5f, Mech.Scrape), (0.64f, Mech.Click), (0.72f, Mech.Tick))
            : weapon.audioClipReloadClose;
        if (kit.CycledReload)
        {
            // A magazine-less gun opens its loading gate whether or not it still has shells.
            weapon.audioClipReload = weapon.audioClipReloadOpen;
            weapon.audioClipReloadEmpty = weapon.audioClipReloadOpen;
        }
    }

    // Stable across runs (a string's own hash is not).
    private static int Seed(string key)
    {
        var h = 17;
        foreach (var c in key) h = h * 31 + c;
        return h;
    }
}
