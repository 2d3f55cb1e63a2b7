/*
 * Checks how the friction and bounciness of two touching colliders combine, and what the result
 * does to simulated motion. Some tests only exercise PhysicsMaterial itself; the others build a
 * small scene from the fixture's Floor, Ball and StaticBox, advance it with Steps at 0.02 s a
 * step, and read back positions, velocities and the contacts a PhysicsListener recorded. The
 * listener has to be attached before the stepping starts, or the first contact would go
 * unrecorded. Outcomes that the solver decides are compared with ranges rather than exact values.
 */
using System.Numerics;

namespace Anvil.Tests;

public class MaterialTests : PhysicsFixture
{
    /// <summary>
    /// Minimum appears once on each side, so the winning rule cannot depend on argument order. In
    /// the fourth row multiply outranks minimum: 0.5 × 0.6 = 0.3, where minimum would have given
    /// 0.5.
    /// </summary>
    public static TheoryData<float, PhysicsMaterialCombine, float, PhysicsMaterialCombine, float> CombineCases => new()
    {
        // a, a's rule, b, b's rule, combined: the rule of higher rank (average < minimum < multiply < maximum) wins
        { 0.2f, PhysicsMaterialCombine.Average, 0.6f, PhysicsMaterialCombine.Average, 0.4f },
        { 0.2f, PhysicsMaterialCombine.Minimum, 0.6f, PhysicsMaterialCombine.Average, 0.2f },
        { 0.2f, PhysicsMaterialCombine.Average, 0.6f, PhysicsMaterialCombine.Minimum, 0.2f },
        { 0.5f, PhysicsMaterialCombine.Multiply, 0.6f, PhysicsMaterialCombine.Minimum, 0.3f },
        { 0.5f, PhysicsMaterialCombine.Multiply, 0.6f, PhysicsMaterialCombine.Maximum, 0.6f },
        { 0.9f, PhysicsMaterialCombine.Average, 0.1f, PhysicsMaterialCombine.Maximum, 0.9f },
        { 0f, PhysicsMaterialCombine.Maximum, 0f, PhysicsMaterialCombine.Maximum, 0f },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Combine_HigherRankedRuleWins(float a, PhysicsMaterialCombine ca, float b, PhysicsMaterialCombine cb, float expected)
        => Assert.Equal(expected, PhysicsMaterial.Combine(a, ca, b, cb), 5);

    [Fact]
    public void Values_AreKeptInRange()
    {
        // Out-of-range values are clamped by the setters, not rejected: -1 becomes 0 and 3 becomes
        // 1. Only the lower bound of friction is checked; the slope cases use 1.2.
        var m = new PhysicsMaterial { Friction = -1f, Bounciness = 3f };
        Assert.Equal(0f, m.Friction);
        Assert.Equal(1f, m.Bounciness);
        m.Bounciness = -0.5f;
        Assert.Equal(0f, m.Bounciness);
    }

    /// <summary>
    /// Rebound height goes with the square of the speed, hence e². The floor keeps its default
    /// combine rule, and the third row holds only if average wins there: (0.8 + 0) / 2 = 0.4, while
    /// minimum or multiply would give 0 and maximum 0.8.
    /// </summary>
    public static TheoryData<float, PhysicsMaterialCombine, float, float, float> BounceCases => new()
    {
        // ball's bounciness, its rule, floor's bounciness, rebound height / drop height (min, max)
        { 0.8f, PhysicsMaterialCombine.Maximum, 0f, 0.5f, 0.75f },   // e = 0.8 rises to about e² = 0.64
        { 0.8f, PhysicsMaterialCombine.Average, 0.8f, 0.5f, 0.75f },
        { 0.8f, PhysicsMaterialCombine.Average, 0f, 0.1f, 0.25f },   // averaged with the floor: e = 0.4, about 0.16
        { 0f, PhysicsMaterialCombine.Average, 0f, 0f, 0.02f },
        { 0.8f, PhysicsMaterialCombine.Minimum, 1f, 0.5f, 0.75f },
        { 0.8f, PhysicsMaterialCombine.Minimum, 0f, 0f, 0.02f },
    };

    // Dropped from 2.5 above the floor; the highest the ball's bottom gets after it first lands.
    [Theory]
    [MemberData(nameof(BounceCases))]
    public void DroppedBall_BouncesBackByTheCombinedBounciness(float ball, PhysicsMaterialCombine rule, float floor, float min, float max)
    {
        Floor().Material = new PhysicsMaterial { Bounciness = floor };
        // The centre starts at 3 and the radius is 0.5, so the bottom falls 2.5, the divisor used
        // for the ratio below.
        var rb = Ball("ball", new Vector3(0, 3f, 0));
        rb.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = ball, BounceCombine = rule };
        var ear = rb.SceneObject.AddComponent<PhysicsListener>();
        var peak = 0f;
        for (var i = 0; i < 200; i++)
        {
            Steps(1);
            // Heights count only after the first landing; the drop itself would otherwise put the
            // ratio near 1 in each case.
            if (ear.Contacts.Count > 0) peak = MathF.Max(peak, rb.Transform.Position.Y - 0.5f);
            if (ear.Contacts.Count > 1) break; // the second landing
        }
        // Without a landing peak would stay 0, and the rows that expect no bounce would pass for
        // the wrong reason.
        Assert.NotEmpty(ear.Contacts);
        Assert.InRange(peak / 2.5f, min, max);
    }

    /// <summary>
    /// A crate holds when the combined friction is at least the slope's tangent. The slope box
    /// keeps its default material, so the crate's rule decides: maximum gives 1, above 0.58, and
    /// the crate stays.
    /// </summary>
    public static TheoryData<float, PhysicsMaterialCombine, bool> SlopeCases => new()
    {
        // crate's friction, its rule, slides down a 30° slope (tan 30° = 0.58)
        { 0f, PhysicsMaterialCombine.Minimum, true },
        { 0.2f, PhysicsMaterialCombine.Average, true },
        { 1f, PhysicsMaterialCombine.Maximum, false },
        { 1.2f, PhysicsMaterialCombine.Average, false },   // (1.2 + 0.2) / 2 = 0.7
    };

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void CrateOnSlope_SlidesOrStaysByTheCombinedFriction(float friction, PhysicsMaterialCombine rule, bool slides)
    {
        var tilt = Quat.Euler(-30, 0, 0);
        StaticBox("Slope", Vector3.Zero, new Vector3(6, 1, 20), 0, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var so = new SceneObject("Crate");
        // The slope is 1 thick and centred on the origin, so its top lies 0.5 along the normal and
        // the crate's centre starts 0.5 above that surface.
        so.Transform.Position = up * 1.0f;
        so.Transform.Rotation = tilt;
        so.AddComponent<BoxCollider>(b => b.Material = new PhysicsMaterial { Friction = friction, FrictionCombine = rule });
        so.AddComponent<Rigidbody>();
        var start = so.Transform.Position;
        // One second of simulation. With gravity near 9.81, a friction of 0.2 leaves about 3.2
        // m/s² down the slope, or 1.6 units travelled, clear of the 1 unit limit.
        Steps(50);
        var moved = Vector3.Distance(start, so.Transform.Position);
        if (slides) Assert.True(moved > 1f, $"slid only {moved}");
        else Assert.True(moved < 0.05f, $"slid {moved}");
    }

    // Fast discrete bodies are swept too, so they bounce as continuous ones do.
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.Discrete)]
    public void BouncyBullet_BouncesOffTheWall_AfterAContactWithItsRealSpeed(CollisionDetectionMode mode)
    {
        // The near face is at z = 5. At 400 units a second the bullet covers 8 units in a step, so
        // without a sweep it would jump from in front of the wall to beyond it.
        StaticBox("Wall", new Vector3(0, 0, 5.05f), new Vector3(4, 4, 0.1f));
        var so = new SceneObject("Bullet");
        so.AddComponent<SphereCollider>(s => { s.Radius = 0.05f; s.Material = new PhysicsMaterial { Bounciness = 0.8f, BounceCombine = PhysicsMaterialCombine.Maximum }; });
        var rb = so.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.CollisionDetectionMode = mode; });
        rb.Velocity = new Vector3(0, 0, 400);
        var ear = so.AddComponent<PhysicsListener>();
        Steps(3);
        // Exactly one contact: the sweep and the ordinary collision step must not both report the
        // hit.
        var c = Assert.Single(ear.Contacts);
        // The contact carries the speed before the bounce, with the sign of the wall's motion as
        // seen from the bullet. The velocity afterwards is about -0.8 × 400 = -320.
        Assert.Equal(-400f, c.RelativeVelocity.Z, 4f);
        Assert.InRange(rb.Velocity.Z, -330f, -310f);
        Assert.True(so.Transform.Position.Z < 4.9f);
    }

    [Fact]
    public void MaterialChangedBetweenBounces_AppliesToTheNextContact()
    {
        var floor = Floor();
        var rb = Ball("ball", new Vector3(0, 3f, 0));
        var bouncy = new PhysicsMaterial { Bounciness = 0.9f, BounceCombine = PhysicsMaterialCombine.Maximum };
        rb.GetComponent<SphereCollider>()!.Material = bouncy;
        var ear = rb.SceneObject.AddComponent<PhysicsListener>();
        for (var i = 0; i < 200 && ear.Contacts.Count == 0; i++) Steps(1);
        bouncy.Bounciness = 0f; // shared materials are read when a contact begins
        var peak = 0f;
        // The bounce in progress still has 0.9, so the ball should rise to about 0.81 × 2.5 = 2.0.
        // The loop ends at the second landing, the first to use the new bounciness of 0.
        for (var i = 0; i < 150 && ear.Contacts.Count < 2; i++)
        {
            Steps(1);
            peak = MathF.Max(peak, rb.Transform.Position.Y - 0.5f);
        }
        Assert.True(peak > 1f, $"the first bounce kept its bounciness, peak {peak}");
        // After 0.8 s a ball that had bounced again would probably be in the air; one that did not
        // rests with its centre a radius above the floor.
        Steps(40);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        // A collider without a material takes part in contacts and is not given one by them.
        Assert.Null(floor.Material);
    }
}
