/*
 * Checks how enemies and the player lose health, and what a death leaves behind. Enemies are
 * created while the yard loads and get one frame before the first hit; a further frame after the
 * killing hit lets the destruction take effect. An enemy dies at 0 and leaves a burst, a coin and
 * its last number, whereas the player is held above 0.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests;

public class HealthTests : CombatFixture
{
    private Slider AddBar(EnemyHealth enemy)
    {
        // The bar is a child of the enemy it shows, and the slider is added ahead of the HealthBar
        // on the same object.
        var bar = new SceneObject("Bar", enemy.Transform);
        var slider = bar.AddComponent<Slider>();
        bar.AddComponent<HealthBar>();
        return slider;
    }

    [Fact]
    public void Hit_TenOfTenOn100_DiesOnTheTenth_BarShowsATenthAfterTheNinth()
    {
        EnemyHealth enemy = null!;
        Slider bar = null!;
        Yard(more: () => { enemy = Enemy(new Vector3(0, 0, 5)); bar = AddBar(enemy); });
        Frames(1);
        Assert.Equal(1f, bar.Value);
        var changes = 0;
        enemy.OnHealthChange += () => changes++;
        // Nine hits of 10 leave 10 of 100, hence the bar value of 0.1 below.
        for (var i = 0; i < 9; i++) enemy.Hit(10);
        Frames(1);
        Assert.Equal(10, enemy.currentHealth);
        Assert.Equal(0.1f, bar.Value, 4);
        Assert.False(enemy.IsDestroyed);

        enemy.Hit(10);
        Frames(1);
        Assert.Equal(0, enemy.currentHealth);
        Assert.True(enemy.SceneObject.IsDestroyed);
        // One event per hit, the killing one included.
        Assert.Equal(10, changes);
        Assert.Single(Live<Coin_Ctrl>());
    }

    [Fact]
    public void Hit_OneOf100On100_DiesAtOnce_ItsNumberStillShown()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5)));
        Frames(1);
        enemy.Hit(100);
        Assert.Equal(0, enemy.currentHealth);
        Frames(1);
        Assert.True(enemy.SceneObject.IsDestroyed);
        var number = Assert.Single(Live<DamageDisplay>());
        Assert.Equal("100", number.text!.Value);
        // The number hangs under the HUD container and not under the enemy, so it outlives the
        // enemy's destruction.
        Assert.Equal("DamageDisplayWnd", number.Transform.Parent!.Name);
    }

    // A hit that lands after the killing one in the same frame (a second pellet, a blast) finds the enemy dead.
    [Fact]
    public void Hit_AfterTheKillingHitInTheSameFrame_DeathRunsOnce_OneBurstAndOneCoin()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 20));
        Frames(1);
        // The second hit uses up the 20 health. The two after it must neither push health below 0
        // nor repeat the death, although the object is still there until the frame ends.
        enemy.Hit(10);
        enemy.Hit(10);
        enemy.Hit(10);
        enemy.Hit(50);
        Frames(1);
        Assert.Equal(0, enemy.currentHealth);
        Assert.Single(Live<Coin_Ctrl>());
        Assert.Single(DestroyEffectPool.Pool.acquiredQueue);
    }

    /// <summary>
    /// Starting from 100, a hit of 99 leaves 1, but a hit of 100 or 250 is not subtracted at all
    /// and leaves 100. The change event is still raised once in each case.
    /// </summary>
    [Theory]
    [InlineData(30, 70)]
    [InlineData(99, 1)]
    [InlineData(100, 100)] // as much as is left: kept
    [InlineData(250, 100)] // more than is left: kept
    public void PlayerHit_NeverDropsTo0_EveryHitHeard(int damage, int left)
    {
        PlayerHealth player = null!;
        Yard(more: () => player = new SceneObject("Player") { Tag = "Player" }.AddComponent<PlayerHealth>());
        var changes = 0;
        player.OnHealthChange += () => changes++;
        player.Hit(damage);
        Assert.Equal(left, player.currentHealth);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void HealthBar_WithoutASlider_SaysSoAndShowsNothing()
    {
        Yard(more: () =>
        {
            var enemy = Enemy(new Vector3(0, 0, 5));
            new SceneObject("Bar", enemy.Transform).AddComponent<HealthBar>();
        });
        Frames(1);
        // The whole logged message must match, so rewording it in HealthBar breaks this test.
        Assert.Contains("Slider 为空 或 Health 为空", Infos);
    }
}
