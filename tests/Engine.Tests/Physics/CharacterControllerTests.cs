using System.Numerics;

namespace Anvil.Tests;

public class CharacterControllerTests : PhysicsFixture
{
    private const float Dt = 1f / 50f;

    // Feet at the object's position: height 2, centre (0, 1, 0).
    private static CharacterController Player(Vector3 feet, int layer = 0)
    {
        var so = new SceneObject("Player") { Layer = layer, Tag = "Player" };
        so.Transform.Position = feet;
        return so.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 1, 0));
    }

    // Walks for a number of frames at a horizontal velocity, pressed to the ground as the game's mover does.
    private void Walk(CharacterController cc, Vector3 velocity, int frames, float down = 0.03f)
    {
        for (var i = 0; i < frames; i++)
        {
            cc.Move((velocity * Dt) - new Vector3(0, down, 0));
            Frames(1, Dt);
        }
    }

    private void Settle(CharacterController cc) => Walk(cc, Vector3.Zero, 5, 0.5f);

    // A shooter's bullets start inside its own capsule, paired off with it: they must neither push it nor stop it.
    [Theory]
    [InlineData(true)]  // a body left inside the capsule
    [InlineData(false)] // a box in the way of its walk
    public void IgnoredCollider_NeitherPushesTheControllerOutNorStopsIt(bool inside)
    {
        Floor();
        var cc = Player(new Vector3(0, 0.05f, 0));
        Settle(cc);
        Collider other;
        if (inside)
        {
            var ball = Ball("bullet", new Vector3(0.25f, 1.5f, 0));
            ball.UseGravity = false;
            ball.IsKinematic = true;
            other = ball.GetComponent<Collider>()!;
        }
        else other = StaticBox("Crate", new Vector3(0, 1, 2), new Vector3(2, 2, 0.5f));
        Physics.IgnoreCollision(cc, other);
        var start = cc.Transform.Position;
        Walk(cc, inside ? Vector3.Zero : new Vector3(0, 0, 2f), 60);
        if (inside) Assert.InRange(Vector3.Distance(start, cc.Transform.Position), 0f, 0.01f);
        else Assert.True(cc.Transform.Position.Z > 2.3f, $"stopped at {cc.Transform.Position}"); // 2.4 walked, through the crate at 2
    }

    [Fact]
    public void StandsOnFloor_Grounded_MeasuredVelocity()
    {
        Floor();
        var cc = Player(new Vector3(0, 0.2f, 0));
        Settle(cc);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
        Frames(1, Dt);
        cc.Move(new Vector3(0.1f, -0.03f, 0));
        Assert.Equal(0.1f / Dt, cc.Velocity.X, 2);
        Assert.True(cc.IsGrounded);
    }

    // Ledges around the 0.3 step offset, for a thin and the default capsule: at or below it the walker climbs, above it
    // the ledge is a wall. (The lower hemisphere used to rest on a ledge's corner and count it as ground, so ledges
    // up to about twice the step offset were climbed.)
    public static TheoryData<float, float, bool> LedgeCases => new()
    {
        // ledge height, capsule radius, climbs
        { 0.1f, 0.4f, true },
        { 0.25f, 0.4f, true },
        { 0.29f, 0.4f, true },
        { 0.3f, 0.4f, true },
        { 0.35f, 0.4f, false },
        { 0.5f, 0.4f, false },
        { 1.0f, 0.4f, false },
        { 0.1f, 0.5f, true },
        { 0.25f, 0.5f, true },
        { 0.29f, 0.5f, true },
        { 0.35f, 0.5f, false },
        { 0.4f, 0.5f, false },
        { 0.5f, 0.5f, false },
        { 0.6f, 0.5f, false },
        { 1.0f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(LedgeCases))]
    public void Ledge_ClimbedUpToTheStepOffset_ABlockAbove(float ledge, float radius, bool climbs)
    {
        Floor();
        StaticBox("Ledge", new Vector3(0, ledge / 2f, 4), new Vector3(4, ledge, 2), 0);
        var cc = Player(new Vector3(0, 0, 0));
        cc.Radius = radius;
        Assert.Equal(0.3f, cc.StepOffset);
        Settle(cc);
        Walk(cc, new Vector3(0, 0, 3), 80);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Z, 3.2f, 5f);
            Assert.InRange(p.Y, ledge - 0.05f, ledge + 0.05f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Stopped at the face (z = 3), a skin short of where the round bottom meets the ledge's edge (feet a skin up).
            var drop = radius + cc.SkinWidth - ledge;
            var reach = drop > 0f ? MathF.Sqrt((radius * radius) - (drop * drop)) : radius;
            Assert.InRange(p.Z, 3f - reach - cc.SkinWidth - 0.03f, 3f - reach - cc.SkinWidth + 0.03f);
            Assert.InRange(p.Y, -0.05f, 0.05f);
            Assert.True(cc.IsGrounded);
        }
    }

    // The game's mover: a walk move, then a gravity move, every frame; run at the ledge at an angle for seconds.
    [Theory]
    [InlineData(0.5f, 0f, 3f, false)]
    [InlineData(0.5f, 30f, 6f, false)]
    [InlineData(0.5f, 60f, 8f, false)]
    [InlineData(0.35f, 45f, 8f, false)]
    [InlineData(0.3f, 45f, 6f, true)]
    [InlineData(0.2f, 70f, 8f, true)]
    public void Ledge_RunIntoAtAnAngle_BlockedAboveTheStepOffset(float ledge, float angle, float speed, bool climbs)
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        StaticBox("Ledge", new Vector3(0, ledge / 2f, 4), new Vector3(200, ledge, 2), 0);
        var cc = Player(new Vector3(0, 0, 0));
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        cc.Center = new Vector3(0, 0.9f, 0);
        var a = angle * Mathx.Deg2Rad;
        var walk = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * speed * Dt;
        var fall = 0f;
        var highest = float.MinValue;
        for (var i = 0; i < 300; i++)
        {
            fall = cc.IsGrounded ? -2f : fall - (9.81f * Dt);
            cc.Move(walk);
            cc.Move(new Vector3(0, fall * Dt, 0));
            highest = MathF.Max(highest, cc.Transform.Position.Y);
            Frames(1, Dt);
        }
        if (climbs) Assert.InRange(highest, ledge - 0.05f, ledge + 0.05f);
        else Assert.True(highest < 0.05f, $"rose to {highest}, at {cc.Transform.Position}");
    }

    [Fact]
    public void Ledge_HitsAreReportedOncePerMove_NotForTheDiscardedStep()
    {
        Floor();
        StaticBox("Ledge", new Vector3(0, 0.25f, 4), new Vector3(4, 0.5f, 2), 0);
        var cc = Player(new Vector3(0, 0, 2.45f));
        var ear = cc.SceneObject.AddComponent<PhysicsListener>();
        Settle(cc);
        ear.Hits.Clear();
        cc.Move(new Vector3(0, -0.03f, 0.2f));
        // The stepped attempt meets the ledge's top corner and is dropped; the flat attempt meets its face and the floor.
        Assert.Contains(ear.Hits, h => h.SceneObject.Name == "Ledge" && h.Normal.Z < -0.99f);
        Assert.DoesNotContain(ear.Hits, h => h.SceneObject.Name == "Ledge" && h.Normal.Y > 0.1f);
    }

    [Fact]
    public void SlidesAlongWall_KeepsTheParallelPart()
    {
        Floor();
        StaticBox("Wall", new Vector3(0, 2, 3.5f), new Vector3(20, 4, 1));
        var cc = Player(new Vector3(0, 0, 2));
        var ear = cc.SceneObject.AddComponent<PhysicsListener>();
        Settle(cc);
        Walk(cc, new Vector3(2, 0, 2), 50); // diagonally into the wall
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 2.4f, 2.5f);
        Assert.True(p.X > 1.8f, $"slid along x, at {p}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.Contains(ear.Hits, h => h.SceneObject.Name == "Wall" && h.Normal.Z < -0.99f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void StaysGroundedOnSlope_UpAndDown(float direction)
    {
        Floor();
        // A 30 degree ramp: a long thin box tilted about X, its surface rising towards +Z.
        StaticBox("Ramp", new Vector3(0, 2.5f, 10), new Vector3(6, 0.5f, 14), 0, Quat.Euler(-30, 0, 0));
        var startZ = direction > 0 ? 6f : 12f;
        var surfaceY = 2.5f + (0.25f / MathF.Cos(MathF.PI / 6f)) + ((startZ - 10f) * MathF.Tan(MathF.PI / 6f));
        var cc = Player(new Vector3(0, surfaceY + 0.1f, startZ));
        Settle(cc);
        var grounded = 0;
        for (var i = 0; i < 40; i++)
        {
            Walk(cc, new Vector3(0, 0, 4 * direction), 1);
            if (cc.IsGrounded) grounded++;
        }
        Assert.True(40 == grounded, $"grounded {grounded} at {cc.Transform.Position} start {startZ} {surfaceY}");
        var p = cc.Transform.Position;
        var expectedY = 2.5f + (0.25f / MathF.Cos(MathF.PI / 6f)) + ((p.Z - 10f) * MathF.Tan(MathF.PI / 6f));
        Assert.InRange(p.Y, expectedY - 0.1f, expectedY + 0.1f);
    }

    [Fact]
    public void SteepSlope_IsAWall()
    {
        Floor();
        StaticBox("Cliff", new Vector3(0, 0, 6), new Vector3(6, 0.5f, 14), 0, Quat.Euler(-60, 0, 0));
        var cc = Player(new Vector3(0, 0, 0));
        Settle(cc);
        Walk(cc, new Vector3(0, 0, 3), 100);
        Assert.True(cc.Transform.Position.Y < 0.5f, $"climbed to {cc.Transform.Position}");
    }

    [Fact]
    public void JumpIntoCeiling_StopsWithAboveFlag_ReportsUpwardHit()
    {
        Floor();
        StaticBox("Ceiling", new Vector3(0, 3.5f, 0), new Vector3(6, 1, 6));
        var cc = Player(new Vector3(0, 0, 0));
        var ear = cc.SceneObject.AddComponent<PhysicsListener>();
        Settle(cc);
        ear.Hits.Clear();
        var flags = cc.Move(new Vector3(0, 2, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0.95f, 1f); // head (y + 2) just under the ceiling at 3
        var hit = Assert.Single(ear.Hits);
        Assert.Equal("Ceiling", hit.SceneObject.Name);
        Assert.True(hit.MoveDirection.Y > 0f);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Crouched_PassesUnderLowCeiling_AndCannotStandThere()
    {
        Floor();
        StaticBox("Low", new Vector3(0, 2, 6), new Vector3(6, 1, 4)); // underside at y = 1.5
        var cc = Player(new Vector3(0, 0, 0));
        Settle(cc);
        Walk(cc, new Vector3(0, 0, 3), 60);
        Assert.InRange(cc.Transform.Position.Z, 3f, 3.5f); // the standing head stops at the ceiling's edge (z = 4)

        cc.Height = 1f;
        cc.Center = new Vector3(0, 0.5f, 0);
        Walk(cc, new Vector3(0, 0, 3), 30);
        var p = cc.Transform.Position;
        Assert.True(p.Z > 5f, $"crouched under the ceiling, at {p}");
        Assert.True(cc.IsGrounded);
        // The stand-up test of the mover: a sphere of the radius at standing height is blocked.
        Assert.True(Physics.CheckSphere(p + new Vector3(0, 2f, 0), cc.Radius, 1));
        Assert.False(Physics.CheckSphere(new Vector3(0, 2f, 0), cc.Radius, 1));
    }

    [Fact]
    public void LooseBody_IsReportedWithItsRigidbody_AndIsSeenByQueries()
    {
        Floor();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 3);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        var cc = Player(new Vector3(0, 0, 0));
        var ear = cc.SceneObject.AddComponent<PhysicsListener>();
        Settle(cc);
        Walk(cc, new Vector3(0, 0, 3), 40);
        Assert.Contains(ear.Hits, h => h.Rigidbody == body);
        var seen = Physics.OverlapSphere(cc.Transform.Position + new Vector3(0, 1, 0), 0.1f);
        Assert.Contains(seen, c => c == cc);
    }

    [Fact]
    public void WalkingThroughStaticTrigger_EnterAndExitOnce()
    {
        Floor();
        var zone = StaticBox("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneEar = zone.SceneObject.AddComponent<PhysicsListener>();
        var cc = Player(new Vector3(0, 0, 0));
        var ear = cc.SceneObject.AddComponent<PhysicsListener>();
        Walk(cc, new Vector3(0, 0, 3), 100);
        Assert.True(cc.Transform.Position.Z > 5.5f, "a trigger does not block the controller");
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, zoneEar.Triggers);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, ear.Triggers);
    }
}
