/*
 * Loads the whole level and checks its guards, first as they stand and then under fire. The first
 * test compares guards, patrols, the goal's total, health and bars. The second spawns a bullet
 * from the equipped rifle's own prefab and follows one hit through to health, bar and bullet.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests.content.combat;

/// <summary>The level's combat world: its guards take hits from the player's rifle.</summary>
public sealed class LevelCombatTests : LevelFixture
{
    public LevelCombatTests() : base(randomSeed: 4) { }

    [Fact]
    public void LevelGuards_AreEnemiesWithHealthAndABar()
    {
        LoadGame();
        var guards = SceneObject.FindAllOfType<SampleAI>();
        Assert.Equal(LevelEnemies.Patrols.Length, guards.Length);
        Assert.Equal(guards.Length, LevelGoal.Current!.Total);
        foreach (var g in guards)
        {
            Assert.Equal("Enemy", g.SceneObject.Tag);
            var health = g.GetComponent<EnemyHealth>();
            Assert.NotNull(health);
            Assert.Equal(health.maxHealth, health.currentHealth);
            // The bar must watch this guard's own health object; one bound to another guard would
            // show the wrong value.
            Assert.Same(health, g.SceneObject.GetComponentInChildren<HealthBar>()!.health);
        }
        Assert.NotNull(SceneObject.Find("DamageDisplayWnd"));
        Assert.NotNull(SceneObject.Find("FlyCoinWnd"));
        Assert.NotNull(SceneObject.Find("FlyCoin")!.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void RifleBullet_AtALevelGuard_LowersItsHealth_AndItsBar()
    {
        LoadGame();
        var guard = SceneObject.Find("Enemy_Plaza")!.GetComponent<EnemyHealth>()!;
        var rifle = (Weapon)Player.Inventory.GetEquipped()!;
        var chest = guard.Transform.Position + new Vector3(0f, 1f, 0f);
        // Starts 2 units short of the chest; at 200 units a second the bullet covers that in 0.01
        // s, well inside the five frames run below.
        var bullet = WeaponPools.Spawn(rifle.prefabProjectile!, chest - new Vector3(0f, 0f, 2f), Quaternion.Identity);
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 200f);
        Frames(5);
        Assert.Equal(guard.maxHealth - Projectile.Damage, guard.currentHealth);
        // One hit leaves the bar at nine tenths, so damage must be a tenth of full health;
        // changing either number alone breaks this line.
        Assert.Equal(0.9f, guard.SceneObject.GetComponentInChildren<Slider>()!.Value, 3);
        Assert.False(bullet.ActiveSelf, "the bullet flew on");
        Assert.Empty(Errors);
    }
}
