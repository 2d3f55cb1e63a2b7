/*
 * Checks the floating damage numbers from the hit to their return to the pool. Each scene test
 * loads the yard with one enemy of 1000 health, enough to outlive its hits, runs a frame, and then
 * reads the numbers through the live objects or the pool's queues. The newest number is the last
 * entry of the acquired queue, which is how single hits are matched to their numbers.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests;

public class DamageDisplayTests : CombatFixture
{
    [Fact]
    public void Offset_LiesBetween10And30AwayFromTheHit_OnBothSides()
    {
        // The fixed seed makes the 2000 draws the same on each run.
        var random = new RandomSource(3);
        var draws = Enumerable.Range(0, 2000).Select(_ => DamageDisplay.Offset(random)).ToList();
        Assert.All(draws, v => Assert.True(MathF.Abs(v) >= 10f && MathF.Abs(v) <= 30f, $"{v}"));
        Assert.Contains(draws, v => v < 0);
        Assert.Contains(draws, v => v > 0);
    }

    [Fact]
    public void Hit_NumberPopsOutOfTheEnemysScreenPoint_GrowsToFullSize_GoesBackAfter0_6s()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 1000));
        Frames(1);
        // Taken before the hit, as the start that both the number's first place and its later
        // movement are measured from.
        var screen = ScreenPlace.Of(MainCamera, enemy.Transform.Position);
        enemy.Hit(10);
        // No frame has run since the hit, so the place and the 0.2 scale are the starting values.
        var number = Assert.Single(Live<DamageDisplay>());
        Assert.Equal(screen, ScreenPlace.Get(number.Transform));
        Assert.Equal(0.2f, number.Transform.LocalScale.X, 3);

        // 32 frames of 1/60 s make 0.53 s: the growth is over, but the 0.6 s of showing is not.
        Frames(32, 1f / 60f); // past 0.5 s
        var end = ScreenPlace.Get(number.Transform);
        var moved = end - screen;
        // The offset of 10 to 30 is widened by 0.1 at both ends to absorb rounding.
        Assert.InRange(MathF.Abs(moved.X), 9.9f, 30.1f);
        Assert.InRange(MathF.Abs(moved.Y), 9.9f, 30.1f);
        Assert.InRange(number.Transform.LocalScale.X, 0.95f, 1f);
        Assert.True(number.SceneObject.ActiveInHierarchy);

        // 40 frames in all, 0.67 s.
        Frames(8, 1f / 60f); // past 0.6 s
        Assert.False(number.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, DamageDisplayPool.Pool.CurrentCount);
    }

    [Fact]
    public void TwentyFirstNumberWithin0_6s_ReusesTheFirstShown()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 1000));
        Frames(1);
        var shown = new List<DamageDisplay>();
        for (var i = 1; i <= 20; i++)
        {
            // No frame runs between the hits, so all twenty numbers are still out when the next is
            // needed. The damage adds up to 231 with the last hit, so the enemy lives.
            enemy.Hit(i);
            shown.Add(DamageDisplayPool.Pool.acquiredQueue[^1]!);
        }
        Assert.Equal(20, shown.Distinct().Count());
        enemy.Hit(21);
        var reused = DamageDisplayPool.Pool.acquiredQueue[^1]!;
        Assert.Same(shown[0], reused);
        Assert.Equal("21", reused.text!.Value);
        Assert.Equal(20, DamageDisplayPool.Pool.createdCount);
    }

    // The numbers live under the level's screen container, so they go with its scene; the next level gets live ones.
    [Fact]
    public void NumbersOfASceneThatWent_AreNeverHandedOutAgain_TheNextSceneShowsLiveOnes()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 1000));
        Frames(1);
        for (var i = 0; i < 20; i++) enemy.Hit(1);
        // 40 frames outlast the 0.6 s, so all twenty are back in the waiting queue before the
        // scene changes.
        Frames(40);
        var old = DamageDisplayPool.Pool.waitAcquireQueue.ToList();
        Assert.Equal(20, old.Count);

        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 1000));
        Frames(1);
        Assert.All(old, n => Assert.True(n!.IsDestroyed));
        enemy.Hit(7);
        var number = Assert.Single(Live<DamageDisplay>());
        Assert.DoesNotContain(number, old);
        Assert.Equal("7", number.text!.Value);
        Assert.Same(SceneObject.Find("DamageDisplayWnd")!.Transform, number.Transform.Parent);
    }
}
