/*
 * Shoots bullets in a small stepped scene and checks what they do to enemies, walls and
 * destructible props, and what they leave behind. Each test builds its scene in the callback given
 * to Yard, steps one frame, shoots with Fire and steps on with Frames before it reads health,
 * coins or effects. Those helpers come from ProjectileFixture. Tests with several shots keep one
 * template for all of them, which matters to the pooling and allocation tests, since they are
 * about bullets being used again.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests;

public class ProjectileTests : ProjectileFixture
{
    /// <summary>
    /// The hit row expects 90 because a default enemy has 100 health and a bullet takes 10. In the
    /// rows without health, healthAfter is -1 and is not read.
    /// </summary>
    [Theory]
    [InlineData(true, false, 90, true)]   // hit once, gone at once
    [InlineData(false, false, -1, false)] // nothing to hit: removed only by its timer
    [InlineData(false, true, -1, true)]   // ... at once when it goes on impact
    public void Bullet_OnAnEnemy_HitsForTenOnlyWithHealth_RemovedByItsTimersOtherwise(bool withHealth, bool destroyOnImpact, int healthAfter, bool goneAtOnce)
    {
        SceneObject enemy = null!;
        Yard(more: () =>
        {
            enemy = withHealth ? Enemy(new Vector3(0, 0, 5)).SceneObject : Tagged("Enemy", new Vector3(0, 0.5f, 5));
            // A destructible prop pays a coin when shot, so this component gives the coin check
            // below something to catch: the Enemy tag must keep the object from being treated as a
            // prop.
            if (!withHealth) enemy.AddComponent<DestroyItem>();
        });
        Frames(1);
        var bullet = Fire(BulletTemplate(destroyOnImpact), new Vector3(0, 0.5f, 0));
        Frames(6);
        if (withHealth) Assert.Equal(healthAfter, enemy.GetComponent<EnemyHealth>()!.currentHealth);
        Assert.Empty(Live<Coin_Ctrl>());
        Assert.Equal(!goneAtOnce, bullet.ActiveSelf);
        if (!goneAtOnce)
        {
            // With the 6 frames before, the random delay has 36 frames to run out.
            Frames(30);
            Assert.False(bullet.ActiveSelf, "removed after its random delay");
        }
        // Blood where the bullet met the body's front, not where the bullet was reported.
        if (withHealth) Assert.InRange(Assert.Single(LiveNamed("BloodImpact")).Transform.Position.Z, 4.55f, 4.65f);
    }

    [Fact]
    public void BloodOnAnEnemy_MovesWithIt_AndGoesWhenItDies()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5)));
        Frames(1);
        Fire(BulletTemplate(), new Vector3(0, 0.5f, 0));
        Frames(6);
        var blood = Assert.Single(LiveNamed("BloodImpact"));
        // Taken before the enemy moves. The enemy is only shifted, not turned, so a constant world
        // offset is enough to tell whether the blood follows.
        var offset = blood.Transform.Position - enemy.Transform.Position;

        enemy.Transform.Position += new Vector3(3, 0, 1);
        Frames(1);
        Assert.True(Vector3.Distance(enemy.Transform.Position + offset, blood.Transform.Position) < 1e-3f, $"left at {blood.Transform.Position}");

        // Far above the default 100 health, so one call kills.
        enemy.Hit(1000);
        Frames(2);
        Assert.False(blood.ActiveInHierarchy, "still in the air where the enemy died");
    }

    /// <summary>
    /// One row for each entry of Surfaces, so a surface added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> SurfaceRows => new(Surfaces);

    [Theory]
    [MemberData(nameof(SurfaceRows))]
    public void Bullet_OnASurface_PicksItsEffectOnlyAmongThatSurfacesArray_FacingTheNormal(string surface)
    {
        Yard(more: () => Wall(surface));
        Frames(1);
        var template = BulletTemplate();
        var picked = new HashSet<string>();
        for (var shot = 0; shot < 12; shot++)
        {
            var bullet = Fire(template, new Vector3(0, 1, 0));
            Frames(4);
            Assert.False(bullet.ActiveSelf);
            // Exactly one active effect is allowed, so the effect of the previous shot must be
            // gone by now; the long wait at the end of the loop sees to that.
            var effect = Assert.Single(SceneObject.FindAllOfType<ImpactScript>(), i => i.SceneObject.ActiveInHierarchy).SceneObject;
            Assert.StartsWith(surface + "Impact", effect.Name, StringComparison.Ordinal);
            // The shots fly along +Z, so the side of the wall they meet faces -Z. A dot product
            // above 0.99 allows about 8 degrees of error.
            Assert.True(Vector3.Dot(effect.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"faces back along the wall's normal: {effect.Transform.Forward}");
            picked.Add(effect.Name);
            Frames(70); // the effect goes after its second
        }
        // The surface at position n in Surfaces is expected to have n + 1 effects: the first has
        // one, the third three. All of them must turn up within the twelve shots, and twelve shots
        // cannot show more than twelve, hence the cap.
        Assert.Equal(Math.Min(Array.IndexOf(Surfaces, surface) + 1, 12), picked.Count);
    }

    /// <summary>
    /// Both props carry the same tag and only the first has the DestroyItem component, so the
    /// component decides. They stand 3 units apart, each with its own bullet, and the single coin
    /// must come from the first.
    /// </summary>
    [Fact]
    public void Bullet_OnADestructibleProp_DestroysItAndPaysACoin_WithoutOneItBouncesOn()
    {
        SceneObject prop = null!, bare = null!;
        Yard(more: () =>
        {
            prop = Tagged("DestroyItem", new Vector3(0, 0.5f, 5));
            prop.AddComponent<DestroyItem>();
            bare = Tagged("DestroyItem", new Vector3(3, 0.5f, 5));
        });
        Frames(1);
        var template = BulletTemplate();
        var a = Fire(template, new Vector3(0, 0.5f, 0));
        var b = Fire(template, new Vector3(3, 0.5f, 0));
        Frames(6);
        Assert.True(prop.IsDestroyed);
        Assert.False(a.ActiveSelf);
        Assert.Single(Live<Coin_Ctrl>());
        Assert.False(bare.IsDestroyed);
        Assert.True(b.ActiveSelf);
    }

    // A rifle's bullet covers 8 units a step: a copy used again must still meet what it flies at.
    [Theory]
    [InlineData(100f, false)]
    [InlineData(400f, false)]
    [InlineData(400f, true)] // the level's guards: a capsule
    public void PooledBullets_FiredAgainAndAgainAtAKinematicEnemy_EveryOneHits(float speed, bool capsule)
    {
        EnemyHealth enemy = null!;
        Yard(more: () =>
        {
            // Enough health to outlive all thirty hits, so every shot has a live target.
            enemy = Enemy(new Vector3(0, 0, 8), maxHealth: 100_000);
            if (capsule)
            {
                // Removed at once, so that only the capsule can be hit. The capsule reaches from 0
                // to 1.9 above the enemy's origin with a radius of 0.42, which covers shots at
                // height 1.2 and up to 0.2 to the side.
                EngineObject.DestroyImmediate(enemy.GetComponent<BoxCollider>());
                enemy.SceneObject.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.95f, 0f); c.Height = 1.9f; c.Radius = 0.42f; });
            }
            enemy.SceneObject.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        });
        Frames(1);
        var template = BulletTemplate();
        for (var shot = 0; shot < 30; shot++)
        {
            var bullet = Fire(template, new Vector3(0.1f * (shot % 3), 1.2f, 0));
            // Set before any frame is stepped, so the bullet flies its whole way at the speed
            // under test.
            bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
            // Three frames are 0.05 s. At speed 100 a bullet has covered only 5 of the 8 units by
            // then, so the next one is fired while it is still flying.
            Frames(3);
        }
        // Lets the last bullets arrive before the total of 30 times 10 is checked.
        Frames(10);
        Assert.Equal(100_000 - 300, enemy.currentHealth);
    }

    [Fact]
    public void PooledBullet_GoneIntoAFarWall_FiredAgain_HitsTheEnemyInFront()
    {
        EnemyHealth enemy = null!;
        Yard(more: () =>
        {
            Wall("Dirt", new Vector3(3, 1, 30));
            enemy = Enemy(new Vector3(0, 0, 6), maxHealth: 1000);
            enemy.SceneObject.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        });
        Frames(1);
        var template = BulletTemplate();
        // Passes 3 units beside the enemy and ends in the wall at z 30, so the bullet's last
        // flight finishes far beyond the place where the later shots must hit.
        var first = Fire(template, new Vector3(3, 1, 0));
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 400f);
        Frames(40);
        Assert.False(first.ActiveSelf);
        for (var shot = 0; shot < 5; shot++)
        {
            var again = Fire(template, new Vector3(0, 1.2f, 0));
            again.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 400f);
            Frames(10);
        }
        Assert.Equal(1000 - 50, enemy.currentHealth);
    }

    [Fact]
    public void SteadyHitsOnAnEnemy_AllocateNothingOfOurs()
    {
        EnemyHealth enemy = null!;
        Yard(more: () => enemy = Enemy(new Vector3(0, 0, 5), maxHealth: 1_000_000));
        Frames(1);
        var template = BulletTemplate();
        void Volley()
        {
            for (var i = 0; i < 6; i++)
            {
                Fire(template, new Vector3(0, 0.5f, 0));
                Frames(4);
            }
        }
        // Runs 48 shots outside the measurement, since filling pools for the first time does
        // allocate.
        for (var round = 0; round < 8; round++) Volley(); // the pools, the numbers and the effects reach their size
        var health = enemy.currentHealth;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 4; round++) Volley();
        // Read before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 4 rounds of 6 shots are 24 hits. Without this check, bullets that miss could pass the
        // allocation test.
        Assert.Equal(health - (24 * 10), enemy.currentHealth);
        Assert.Equal(0L, bytes);
    }
}
