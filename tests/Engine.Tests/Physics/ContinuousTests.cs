using System.Numerics;

namespace Anvil.Tests;

/// <summary>Fast bodies against thin walls: no tunnelling, and the contact comes at impact with the impact's speed and point.</summary>
public class ContinuousTests : PhysicsFixture
{
    // A wall whose front face is at z = 5, a bullet of radius 0.05 from the origin along +z.
    // The one made first is the first body of the pair in the simulation, so both orders are tried.
    private static Rigidbody Bullet(CollisionDetectionMode mode, float speed, float wallThickness, bool bulletFirst)
    {
        if (!bulletFirst) StaticBox("Wall", new Vector3(0, 0, 5f + (wallThickness / 2f)), new Vector3(4, 4, wallThickness));
        var so = new SceneObject("Bullet");
        so.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        var rb = so.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.CollisionDetectionMode = mode; });
        rb.Velocity = new Vector3(0, 0, speed);
        if (bulletFirst) StaticBox("Wall", new Vector3(0, 0, 5f + (wallThickness / 2f)), new Vector3(4, 4, wallThickness));
        return rb;
    }

    public static TheoryData<CollisionDetectionMode, float, float, int, bool> BulletCases => new()
    {
        // mode, speed (u/s), wall thickness, steps the report comes after the impact, bullet made before the wall
        { CollisionDetectionMode.Continuous, 400f, 0.1f, 0, false },
        { CollisionDetectionMode.Continuous, 400f, 0.1f, 0, true },
        { CollisionDetectionMode.Continuous, 400f, 0.01f, 0, false },
        { CollisionDetectionMode.Continuous, 60f, 0.1f, 0, false },
        { CollisionDetectionMode.Continuous, 2f, 0.1f, 0, true },
        // Discrete bodies that travel more than half their size in a step are swept as well.
        { CollisionDetectionMode.Discrete, 400f, 0.1f, 0, false },
        { CollisionDetectionMode.Discrete, 400f, 0.01f, 0, true },
        { CollisionDetectionMode.Discrete, 60f, 0.1f, 0, false },
        // A slow discrete body is found where it is, a little inside the wall, in the step after it got there.
        { CollisionDetectionMode.Discrete, 2f, 0.1f, 1, false },
        { CollisionDetectionMode.Discrete, 2f, 0.1f, 1, true },
    };

    [Theory]
    [MemberData(nameof(BulletCases))]
    public void FastBullet_StopsAtTheWall_ContactAtImpactWithItsSpeedAndSurfacePoint(CollisionDetectionMode mode, float speed, float wall, int late, bool bulletFirst)
    {
        var rb = Bullet(mode, speed, wall, bulletFirst);
        var ear = rb.SceneObject.AddComponent<PhysicsListener>();
        var impactStep = (int)MathF.Ceiling(4.95f / (speed * 0.02f)) - 1; // the step in which it reaches the wall
        var reportedAt = -1;
        var zAtReport = 0f;
        for (var i = 0; i < impactStep + 20; i++)
        {
            Steps(1);
            if (reportedAt < 0 && ear.Contacts.Count > 0)
            {
                reportedAt = i;
                zAtReport = rb.Transform.Position.Z;
            }
            Assert.True(rb.Transform.Position.Z < 5f, $"passed into or through the wall at step {i}: z {rb.Transform.Position.Z}");
        }
        Assert.Equal(impactStep + late, reportedAt);
        Assert.InRange(zAtReport, 4.94f, late == 0 ? 4.952f : 4.95f + (speed * 0.02f));
        var c = Assert.Single(ear.Contacts);
        Assert.Equal("Wall", c.SceneObject.Name);
        Assert.Equal(-speed, c.RelativeVelocity.Z, speed * 0.01f); // the wall comes at the bullet at the bullet's speed
        Assert.InRange(c.RelativeVelocity.X, -0.01f, 0.01f);
        var point = c.GetContact(0);
        Assert.Equal(5f, point.Point.Z, 0.002f);   // on the wall's face, not where the bullet was a step before
        Assert.InRange(point.Point.X, -0.01f, 0.01f);
        Assert.True(point.Normal.Z < -0.99f, $"normal towards the bullet, got {point.Normal}");
    }

    [Fact]
    public void FastDiscreteBox_FallingOntoAThinFloor_LandsOnIt()
    {
        StaticBox("Plate", new Vector3(0, -0.01f, 0), new Vector3(10, 0.02f, 10));
        var so = new SceneObject("Crate");
        so.Transform.Position = new Vector3(0, 20, 0);
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
        var rb = so.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(0, -150, 0);
        var ear = so.AddComponent<PhysicsListener>();
        Steps(40);
        Assert.InRange(so.Transform.Position.Y, 0.1f, 0.2f);
        var c = Assert.Single(ear.Contacts);
        Assert.True(c.RelativeVelocity.Y > 140f, $"impact speed {c.RelativeVelocity}");
        Assert.All(c.Points, p => Assert.Equal(0f, p.Point.Y, 0.01f));
    }

    [Fact]
    public void NearMiss_PassingBesideAWall_ReportsNothing()
    {
        StaticBox("Wall", new Vector3(0, 0, 5.05f), new Vector3(4, 4, 0.1f));
        var so = new SceneObject("Bullet");
        so.Transform.Position = new Vector3(2.06f, 0, 0); // just clear of the wall's side at x = 2
        so.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        var rb = so.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        rb.Velocity = new Vector3(0, 0, 400);
        var ear = so.AddComponent<PhysicsListener>();
        Steps(5);
        Assert.Empty(ear.Contacts);
        Assert.True(so.Transform.Position.Z > 30f);
        Assert.Equal(400f, rb.Velocity.Z, 1f);
    }

    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    [InlineData("trigger")]
    public void FastBullet_ThroughAWallItDoesNotCollideWith_IsNotStopped(string how)
    {
        var rb = Bullet(CollisionDetectionMode.Continuous, 400f, 0.1f, false);
        var wall = (BoxCollider)Physics.OverlapSphere(new Vector3(0, 0, 5.05f), 0.01f)[0];
        var ear = rb.SceneObject.AddComponent<PhysicsListener>();
        switch (how)
        {
            case "pair": Physics.IgnoreCollision(rb.GetComponent<Collider>()!, wall); break;
            case "layers":
                rb.SceneObject.Layer = 8;
                Physics.IgnoreLayerCollision(0, 8);
                break;
            default: wall.IsTrigger = true; break;
        }
        Steps(3);
        Assert.Empty(ear.Contacts);
        Assert.True(rb.Transform.Position.Z > 20f, $"stopped at {rb.Transform.Position.Z}");
        Assert.Equal(400f, rb.Velocity.Z, 1f);
    }
}
