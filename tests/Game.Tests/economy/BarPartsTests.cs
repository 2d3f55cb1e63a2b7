/*
 * Tests three economy parts without loading the level: the player that steps through its clips, a
 * weapon slot, and the weapon manager's stored unlocks. Each test sets up just the objects or
 * stored values it needs.
 */
using Anvil;

namespace Gunwright.Tests.economy;

/// <summary>The small parts beside the weapon bar, without the level.</summary>
public sealed class BarPartsTests : GameFixture
{
    [Fact]
    public void SoundPlay_WithThreeClips_Plays0120()
    {
        var so = new SceneObject("Sounds");
        var source = so.AddComponent<AudioSource>();
        AudioClip[] clips = [AudioClip.Silent("a", 0.1f), AudioClip.Silent("b", 0.1f), AudioClip.Silent("c", 0.1f)];
        var player = so.AddComponent<AudioPlayByIndexCoreComp>(p => { p.currentAS = source; p.clips = clips; });

        var played = new List<AudioClip?>();
        for (var i = 0; i < 4; i++)
        {
            player.SoundPlay();
            played.Add(source.Clip);
        }

        Assert.Equal([clips[0], clips[1], clips[2], clips[0]], played);
        // The index names the clip to play next: four plays take it through 0, 1, 2 and back to 0,
        // which leaves 1.
        Assert.Equal(1, player.clipIndex);
    }

    [Fact]
    public void SlotWithoutItsBar_LogsIt_AndSwitchesNothing()
    {
        var so = new SceneObject("Slot");
        so.AddComponent<RectTransform>();
        var toggle = so.AddComponent<Toggle>();
        // The slot gets a toggle and an unlocked weapon but no bar, so the press below reaches the
        // branch that logs the empty reference.
        so.AddComponent<WeaponSlot>(s => { s.toggle = toggle; s.weaponData = new WeaponData { WeaponName = "Rifle", IsUnlock = true }; });
        Frames(1);

        toggle.Press();

        Assert.Contains(" 背包条的引用为空", Infos);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WeaponMgr_AppliesOnlyAStoredOne_OverTheAuthoredLocks()
    {
        Prefs.SetInt("WeaponUnlockPistol", 1);
        Prefs.SetInt("WeaponUnlockShotgun", 2);
        var datas = WeaponMgr.Instance.WeaponDatas;

        // Only a stored 1 unlocks: the Pistol's 1 opens the second entry, the Shotgun's 2 opens
        // nothing, and entries with nothing stored keep their authored state.
        Assert.Equal([true, true, false, false, false], datas.Select(d => d.IsUnlock));
        var authored = Resources.Load<SO_WeaponInfo>("Data/WeaponInfo")!;
        Assert.False(authored.Data[1].IsUnlock); // the asset itself is left as authored
        // The manager must hand out copies, or an unlock would be written into the shared asset.
        Assert.NotSame(authored.Data[0], datas[0]);
        Assert.Empty(Errors);
    }
}
