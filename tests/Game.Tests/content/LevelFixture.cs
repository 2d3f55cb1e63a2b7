using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.content;

/// <summary>A fresh runtime started as the game starts (the shooter's services first), with the level loadable.</summary>
public abstract class LevelFixture : GameFixture
{
    protected LevelFixture(int? randomSeed = null, bool prefsOnDisk = false) : base(randomSeed, prefsOnDisk) => Bootstraper.Initialize();

    /// <summary>The level's player as it was built.</summary>
    protected PlayerRigParts Player { get; set; } = null!;

    /// <summary>Loads scene 2 at once and runs one frame.</summary>
    protected void LoadGame()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.GameScene)!);
        Player = FindPlayer();
        Frames(1);
    }

    /// <summary>Stores the named weapons as bought, as a player who unlocked them did, before the level loads.</summary>
    protected static void Unlock(params string[] weapons)
    {
        foreach (var name in weapons) Prefs.SetInt(WeaponMgr.UnlockKey(name), 1);
    }

    /// <summary>The rig of the one player in the active scene, found through its character.</summary>
    protected static PlayerRigParts FindPlayer() => PlayerRigParts.Of(SceneObject.FindWithTag("Player").Single());

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    protected void Tap(Key key)
    {
        Rt.Input.SetKey(key, true);
        Frames(1);
        Rt.Input.SetKey(key, false);
    }
}

/// <summary>The level loaded on a runtime that skipped the game's start-up (as the benchmarks load it).</summary>
public sealed class LevelWithoutStartUpTests : GameFixture
{
    [Fact]
    public void Level_MakesTheShooterServices_SoThePlayerFindsItsCharacter()
    {
        Assert.Null(ServiceLocator.Current);
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.GameScene)!);
        Frames(30);
        var player = SceneObject.FindWithTag("Player").Single().Transform;
        var start = player.Position;
        Rt.Input.SetKey(Key.W, true);
        Frames(30);
        Assert.True(player.Position.Z > start.Z + 1f, "the player did not walk");
        Assert.Empty(Errors);
    }
}
