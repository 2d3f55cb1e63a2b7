using Anvil;
using Solvane.Gunwright;
using static WeaponSounds;

/// <summary>Each weapon's sounds, synthesised once per runtime: its own shot, and the clicks of its mechanism.</summary>
internal static class WeaponAudio
{
    // Kept across level loads: synthesis was a third of a load, and each new clip is one more sound the audio device
    // holds until it closes.
    private static readonly Dictionary<(WeaponKit Kit, string Name), AudioClip> Made = new();

    static WeaponAudio() => StaticState.Register(static () => Made.Clear());

    public static AudioClip Fire(WeaponKit kit) => Once(kit, " Fire", static (kit, name) => Shot(name, kit.Voice, Seed(kit.Key)));

    private static AudioClip Once(WeaponKit kit, string part, Func<WeaponKit, string, AudioClip> make)
    {
        if (Made.TryGetValue((kit, part), out var clip) && EngineObject.IsAlive(clip)) return clip;
        return Made[(kit, part)] = make(kit, kit.Key + part);
    }

    private static AudioClip Sequence(WeaponKit kit, string part, float seconds, int offset, params (float At, Mech Kind)[] steps)
        => Once(kit, part, (kit, name) => WeaponSounds.Sequence(name, seconds, Seed(kit.Key) + offset, steps));

    public static void Assign(Weapon weapon, WeaponKit kit)
    {
        weapon.audioClipFireEmpty = Sequence(kit, " Fire Empty", 0.12f, 1, (0f, Mech.Tick), (0.03f, Mech.Click));
        weapon.audioClipHolster = Sequence(kit, " Holster", 0.55f, 2, (0f, Mech.Rustle), (0.32f, Mech.Clunk));
        weapon.audioClipUnholster = Sequence(kit, " Unholster", 0.5f, 3, (0f, Mech.Click), (0.08f, Mech.Rustle));
        var magazineOut = (0.25f, Mech.Click);
        weapon.audioClipReload = Sequence(kit, " Reload", 1.6f, 4, magazineOut, (0.3f, Mech.Scrape), (1.02f, Mech.Scrape), (1.2f, Mech.Clunk));
        weapon.audioClipReloadEmpty = Sequence(kit, " Reload Empty", 2f, 5, magazineOut, (0.3f, Mech.Scrape), (1.02f, Mech.Scrape), (1.2f, Mech.Clunk), (1.5f, Mech.Click), (1.56f, Mech.Scrape), (1.64f, Mech.Clunk));
        weapon.audioClipReloadOpen = Sequence(kit, " Reload Open", 0.4f, 6, (0f, Mech.Click), (0.12f, Mech.Scrape));
        weapon.audioClipReloadInsert = Sequence(kit, " Reload Insert", 0.6f, 7, (0.08f, Mech.Scrape), (0.24f, Mech.Clunk), (0.27f, Mech.Tick));
        // Racking: back with a scrape and a stop, forward again.
        weapon.audioClipReloadClose = Sequence(kit, " Reload Close", 0.6f, 8, (0.05f, Mech.Scrape), (0.16f, Mech.Clunk), (0.28f, Mech.Scrape), (0.4f, Mech.Clunk));
        weapon.audioClipBoltAction = kit.ActionKind == WeaponAction.Bolt
            ? Sequence(kit, " Bolt Action", 0.85f, 9, (0.05f, Mech.Click), (0.2f, Mech.Scrape), (0.36f, Mech.Clunk), (0.5f, Mech.Scrape), (0.64f, Mech.Click), (0.72f, Mech.Tick))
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
