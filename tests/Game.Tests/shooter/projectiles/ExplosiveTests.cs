/*
 * Tests what blows up or falls when hit: shells, grenades, barrels, gas tanks, a timed charge,
 * targets and the explosion effect. Each test builds a yard, usually adding its props in the
 * callback, sets something off and steps frames until the result can be read. Frames last 1/60 s
 * unless a test passes a finer step, so the frame counts are chosen to land just before or after a
 * timer.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests;

public class ExplosiveTests : ProjectileFixture
{
    private static SceneObject ShellTemplate()
    {
        var so = SceneObject.CreateTemplate("Shell");
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.1f, 0.3f));
        // At 60 units a second it covers a whole unit per frame, over three times its own length,
        // so contacts must be found along the way and not only at each frame's end.
        so.AddComponent<Rigidbody>(b => { b.Mass = 1f; b.UseGravity = false; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        so.AddComponent<MeshRenderer>();
        so.AddComponent<ProjectileScript>(p => { p.explosionPrefab = ExplosionTemplate; p.force = 0f; p.radius = 5f; p.destroyDelay = 0.5f; });
        return so;
    }

    [Fact]
    public void Shell_AmongThreeEnemies_HitsEachForFifty_AndIsRemoved()
    {
        var enemies = new List<EnemyHealth>();
        Yard(more: () =>
        {
            enemies.Add(Enemy(new Vector3(0, 0, 6)));
            enemies.Add(Enemy(new Vector3(-2, 0, 6.5f)));
            enemies.Add(Enemy(new Vector3(2, 0, 6.5f)));
        });
        Frames(1);
        var shell = WeaponPools.Spawn(ShellTemplate(), new Vector3(0, 1, 0), Quaternion.Identity);
        shell.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 60f);
        Frames(12);
        // Health starts at 100, so 50 is a single hit each: the enemy struck directly takes no
        // extra, and the two about 2 units away lose no less.
        Assert.All(enemies, e => Assert.Equal(50, e.currentHealth));
        Assert.False(shell.ActiveSelf);
        Assert.Single(LiveNamed("Explosion"));
    }

    private SceneObject Grenade(Vector3 at)
    {
        var template = SceneObject.CreateTemplate("Grenade");
        template.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        template.AddComponent<Rigidbody>(b => b.UseGravity = false);
        template.AddComponent<GrenadeScript>(g =>
        {
            g.grenadeTimer = 0.2f;
            // No throw, and no gravity above, so it hangs where the test puts it until the 0.2 s
            // are up.
            g.minimumForce = g.maximumForce = 0f;
            g.radius = 6f;
            g.explosionPrefab = ExplosionTemplate;
        });
        return EngineObject.Instantiate(template, at, Quaternion.Identity);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(60f, false)] // more than 50 units above the ground: no effect, the same blast
    public void Grenade_ShowsItsEffectOnTheGroundBelowOnlyWithin50_AlwaysPushesAndSetsOffBarrels(float height, bool effect)
    {
        Rigidbody ball = null!;
        ExplosiveBarrelScript barrel = null!;
        EnemyHealth enemy = null!;
        Yard(more: () =>
        {
            var so = new SceneObject("Ball");
            so.Transform.Position = new Vector3(2, height, 0);
            so.AddComponent<SphereCollider>();
            ball = so.AddComponent<Rigidbody>(b => b.UseGravity = false);
            barrel = Barrel(new Vector3(-2, height, 0));
            enemy = Enemy(new Vector3(0, height, 2));
        });
        Frames(1);
        Grenade(new Vector3(0, height, 0));
        // 15 frames are 0.25 s: past the 0.2 s fuse, but only by about 0.05 s, the shortest wait
        // of a barrel set off. Running longer could add the barrel's own explosion to the count
        // below.
        Frames(15);
        var explosions = LiveNamed("Explosion");
        if (effect) Assert.InRange(Assert.Single(explosions).Transform.Position.Y, -0.05f, 0.05f);
        else Assert.Empty(explosions);
        Assert.True(ball.Velocity.X > 0.1f, $"pushed away: {ball.Velocity}");
        Assert.True(barrel.explode);
        // 2 units from a blast of radius 6, yet unharmed: the grenade does no damage to enemies.
        Assert.Equal(100, enemy.currentHealth);
    }

    [Fact]
    public void Barrel_SetsOffItsNeighbour_WhichGoesItsOwn0_05To0_25sLater()
    {
        ExplosiveBarrelScript first = null!, second = null!, far = null!;
        Yard(more: () =>
        {
            first = Barrel(new Vector3(0, 0.5f, 0), radius: 3f);
            second = Barrel(new Vector3(2, 0.5f, 0), radius: 3f);
            far = Barrel(new Vector3(20, 0.5f, 0), radius: 3f);
        });
        Frames(1);
        // Steps of 5 ms, because the shortest wait is 50 ms; the 200 steps allow 1 s for two waits
        // of at most 0.25 s each.
        const float dt = 0.005f;
        first.explode = true;
        var setAt = Time.Now;
        float? firstGone = null, secondGone = null;
        for (var i = 0; i < 200 && secondGone is null; i++)
        {
            Frames(1, dt);
            if (firstGone is null && first.IsDestroyed) firstGone = Time.Now;
            if (secondGone is null && second.IsDestroyed) secondGone = Time.Now;
        }
        Assert.NotNull(firstGone);
        Assert.NotNull(secondGone);
        Assert.InRange(firstGone!.Value - setAt, 0.05f - dt, 0.25f + (3 * dt));
        // Counted from the first barrel's end, not from setAt: the second starts its own wait only
        // when that blast reaches it. The slack allows for time being read once a step.
        Assert.InRange(secondGone!.Value - firstGone.Value, 0.05f - dt, 0.25f + (3 * dt));
        Assert.False(far.explode);
        Assert.Equal(2, LiveNamed("Explosion").Count);
    }

    [Theory]
    [InlineData(true, 0.05f)]  // an explosion forces the short timer
    [InlineData(false, 2f)]    // a bullet leaves the authored one
    public void GasTank_BlowsAfterItsTimer_WhichAnExplosionForcesTo0_05s(bool byExplosion, float expected)
    {
        GasTankScript tank = null!;
        ExplosiveBarrelScript barrel = null!;
        Yard(more: () =>
        {
            tank = Tank(new Vector3(0, 1, 5), timer: 2f);
            if (byExplosion) barrel = Barrel(new Vector3(2, 1, 5), radius: 3f);
        });
        Frames(1);
        if (byExplosion) barrel.explode = true;
        else Fire(BulletTemplate(), new Vector3(0, 1, 0));
        const float dt = 0.01f;
        float? hitAt = null, goneAt = null;
        for (var i = 0; i < 400 && goneAt is null; i++)
        {
            Frames(1, dt);
            // Timing starts at the hit, so neither the bullet's flight nor the barrel's own wait
            // counts towards the tank's timer.
            if (hitAt is null && tank.isHit) hitAt = Time.Now;
            if (tank.IsDestroyed) goneAt = Time.Now;
        }
        Assert.NotNull(goneAt);
        Assert.Equal(expected, tank.explosionTimer);
        Assert.InRange(goneAt!.Value - hitAt!.Value, expected - dt, expected + (3 * dt));
    }

    [Fact]
    public void Target_HitTwiceWhileDown_FallsOnce_AfterItRisesItCanBeHitAgain()
    {
        TargetScript target = null!;
        ClipPlayer player = null!;
        var down = new AnimationClip { Length = 0.3f };
        var up = new AnimationClip { Length = 0.3f };
        Yard(more: () =>
        {
            var so = Tagged("Target", new Vector3(0, 1, 5));
            player = so.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
            target = so.AddComponent<TargetScript>(t => { t.minTime = t.maxTime = 1f; t.targetDown = down; t.targetUp = up; });
        });
        Frames(1);
        var template = BulletTemplate();
        Fire(template, new Vector3(0, 1, 0));
        Frames(5);
        Assert.Same(down, player.Clip);
        // Read in mid-fall: with the 10 frames below, 15 frames or 0.25 s have passed, still
        // inside the 0.3 s clip, so a restart would show as a smaller time.
        var fellAt = player.Time;
        Fire(template, new Vector3(0, 1, 0));
        Frames(10);
        Assert.Same(down, player.Clip);
        Assert.Equal(fellAt + (10f / 60f), player.Time, 3); // not knocked down a second time: the fall went on
        Assert.True(target.isHit);

        // Brings the total to 75 frames, 1.25 s after the first shot, past the 1 s the target
        // stays down.
        Frames(60);
        Assert.Same(up, player.Clip);
        Assert.False(target.isHit);
        Fire(template, new Vector3(0, 1, 0));
        Frames(5);
        Assert.Same(down, player.Clip);
    }

    [Fact]
    public void Charge_After3s_HitsEnemiesForSixty_DestroysProps_PushesNothing()
    {
        EnemyHealth enemy = null!;
        SceneObject prop = null!;
        Rigidbody ball = null!;
        Yard(more: () =>
        {
            enemy = Enemy(new Vector3(2, 0, 0));
            prop = Tagged("DestroyItem", new Vector3(-2, 0.5f, 0));
            prop.AddComponent<DestroyItem>();
            var so = new SceneObject("Ball");
            so.Transform.Position = new Vector3(0, 0.5f, 2);
            so.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            ball = so.AddComponent<Rigidbody>();
            var charge = new SceneObject("Charge");
            charge.AddComponent<ProjectileTNT>(t => { t.radius = 5f; t.explosionPrefab = ExplosionTemplate; });
        });
        // 170 frames are 2.83 s, just short of the charge's 3 s; the next 15 make 3.08 s.
        Frames(170);
        Assert.Equal(100, enemy.currentHealth);
        Frames(15);
        Assert.Equal(40, enemy.currentHealth);
        Assert.True(prop.IsDestroyed);
        Assert.Single(Live<Coin_Ctrl>());
        // It lay 2 units away, inside the radius of 5, so being nearly at rest shows that the
        // blast gave it no push.
        Assert.True(ball.Velocity.Length() < 0.1f);
        Assert.Null(SceneObject.Find("Charge"));
    }

    [Fact]
    public void Explosion_FlashesItsLightForItsDuration_AndGoesAfterItsTime()
    {
        Yard();
        Frames(1);
        var explosion = WeaponPools.Spawn(ExplosionTemplate, Vector3.Zero, Quaternion.Identity);
        var light = explosion.GetComponent<Light>()!;
        // The template's light is off, so the copy turned it on as it was spawned, before any
        // frame ran.
        Assert.True(light.Enabled);
        Frames(9);
        Assert.False(light.Enabled);
        Assert.True(explosion.ActiveSelf);
        // 124 frames in all, or 2.07 s, just past the 2 s of despawnTime.
        Frames(115);
        Assert.False(explosion.ActiveSelf);
    }
}
