using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Xunit.Abstractions;

namespace Gunwright.Tests.content.combat;

/// <summary>The practice range in process: the rifle held on the guard standing ahead of the firing line.</summary>
public sealed class RangeTests(ITestOutputHelper output) : LevelFixture(randomSeed: 5)
{
    // The view brought down onto the guard's chest (5 degrees): held fire climbs about as much before it settles.
    private void LoadRangeAimed()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(RangeScene.Name)!);
        Frames(30);
        Rt.Input.MoveMouse(new Vector2(0f, 50f));
        Frames(30);
    }

    private static EnemyHealth Guard() => SceneObject.Find(RangeScene.EnemyName)!.GetComponent<EnemyHealth>()!;

    [Fact]
    public void HoldingFire_AtTheGuard_ShowsDamageNumbers_KillsIt_AndDropsOneCoinNearby()
    {
        LoadRangeAimed();
        var guard = Guard();
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        var numbers = 0;
        for (var f = 0; f < 300 && EngineObject.IsAlive(guard); f++)
        {
            Frames(1);
            numbers = Math.Max(numbers, SceneObject.FindAllOfType<DamageDisplay>().Count(d => d.SceneObject.ActiveInHierarchy));
        }
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Assert.False(EngineObject.IsAlive(guard), $"the guard did not die: health {guard.currentHealth}");
        Assert.True(numbers > 0, "no damage number showed");
        // Two seconds on, still before it hands over: tossed a hop, it lies near where the guard stood, on the ground.
        Frames(120);
        var coin = Assert.Single(SceneObject.FindAllOfType<Coin_Ctrl>(), c => c.SceneObject.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(coin.Transform.Position, RangeScene.EnemyAt), 0f, 5f);
        Assert.InRange(coin.Transform.Position.Y, 0f, 0.5f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void NextWeaponKey_PassesOverTheWeaponsLockedOnTheRangesBar()
    {
        Unlock("Shotgun");
        LoadRangeAimed();
        var inventory = FindPlayer().Inventory;
        Tap(Key.Tab);
        for (var f = 0; f < 120; f++)
        {
            Frames(1);
            Assert.True(inventory.GetEquippedIndex() is 0 or 2, $"weapon {inventory.GetEquippedIndex()} was drawn");
        }
        Assert.Equal(2, inventory.GetEquippedIndex());
        Assert.Empty(Errors);
    }

    [Fact]
    public void SteadyFire_AtTheGuard_AllocatesTheSameForEveryShot()
    {
        LoadRangeAimed();
        var guard = Guard();
        var rifle = (Weapon)FindPlayer().Inventory.GetEquipped()!;
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // The first magazines make the pooled bullets, impacts and damage numbers and let the HUD show every count.
        for (var m = 0; m < 4; m++) Magazine(rifle, guard);
        long bytes = 0;
        int shots = 0, clean = 0, hits = 0;
        for (var m = 0; m < 30; m++)
        {
            var (b, s, h) = Magazine(rifle, guard);
            bytes += b;
            shots += s;
            hits += h;
            if (b == 0) clean++;
        }
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        var perShot = bytes / (double)shots;
        output.WriteLine($"rifle at the guard: {perShot:0.0} bytes a shot ({bytes} B over {shots} shots, {hits} hits; {clean} of 30 magazines allocated nothing)");
        Assert.True(EngineObject.IsAlive(guard));
        Assert.True(hits > shots / 2, $"only {hits} of {shots} shots hit");
        // As at the level's firing test: what is left is the physics library's sets growing now and then as casings
        // pile up; a hit that allocated anything of its own would leave no magazine clean.
        Assert.True(clean >= 4, $"only {clean} of 30 magazines allocated nothing");
        Assert.InRange(perShot, 0, 128);
        Assert.Empty(Errors);
    }

    // Heals the guard and fills the magazine outside the measurement, then fires down to the last two rounds.
    private (long Bytes, int Shots, int Hits) Magazine(Weapon rifle, EnemyHealth guard)
    {
        rifle.FillAmmunition(0);
        guard.currentHealth = 100_000;
        var rounds = rifle.GetAmmunitionCurrent();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 600 && rifle.GetAmmunitionCurrent() > 2; f++) Frames(1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Let the last bullets land before counting.
        Frames(3);
        return (bytes, rounds - rifle.GetAmmunitionCurrent(), (100_000 - guard.currentHealth) / Solvane.Gunwright.Legacy.Projectile.Damage);
    }
}
