/*
 * Checks how rigid bodies move, respond to forces, sleep, and keep in step with their scene
 * objects. Most tests place a ball through the fixture, change something between calls to Steps,
 * and read the result from the transform or the body. Forces take effect in a step, so a velocity
 * is read only after at least one has run. The later tests follow registration in the physics
 * world when colliders gain a body, scenes change or live objects are copied, using the world's
 * counts and ray or overlap queries.
 */
using System.Numerics;

namespace Anvil.Tests;

public class RigidbodyTests : PhysicsFixture
{
    [Fact]
    public void DroppedBall_SettlesOnFloor_TransformFollowsBody()
    {
        Floor();
        var ball = Ball("ball", new Vector3(1, 3, 2));
        Steps(150);
        // At rest the centre is one radius, 0.5, above the floor's top at y = 0.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Transform.Position.X, 0.95f, 1.05f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void MovedTransform_TeleportsBody()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        Steps(20);
        ball.Transform.Position = new Vector3(5, 0.5f, -3);
        // The step must carry the new transform into the body; if the body's old position were
        // written back instead, the move would be lost. Position is then read from the body, not
        // the transform.
        Steps(1);
        Assert.InRange(Vector3.Distance(ball.Position, new Vector3(5, 0.5f, -3)), 0f, 0.05f);
    }

    [Fact]
    public void KinematicSwitch_HoldsThenFallsThenHoldsAgain()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 5, 0));
        ball.IsKinematic = true;
        Steps(25);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);

        ball.IsKinematic = false;
        // Ten steps are 0.2 s, in which a fall from rest covers roughly 0.2 units, enough to pass
        // below 4.9.
        Steps(10);
        var fallen = ball.Transform.Position.Y;
        Assert.True(fallen < 4.9f, $"dynamic body should fall, y = {fallen}");

        ball.IsKinematic = true;
        Steps(10);
        Assert.Equal(fallen, ball.Transform.Position.Y, 3);
        // Becoming kinematic also clears the speed gained in the fall.
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    // Set down by its transform, its box in the broad phase reaches below the floor's top, so falling from there it
    // stays in that box: only the switch itself can pair it with the floor.
    [Fact]
    public void KinematicBodySetDownOnTheFloor_MadeDynamic_RestsThere()
    {
        Floor();
        var so = new SceneObject("ball");
        so.Transform.Position = new Vector3(0, 0.7f, 0);
        so.AddComponent<SphereCollider>();
        var ball = so.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        Steps(5);
        so.Transform.Position = new Vector3(0, 0.5f, 0);
        Steps(1);
        ball.IsKinematic = false;
        // Falling freely for 0.2 s would take the ball about 0.2 below its start, so the narrow
        // range fails if it never meets the floor.
        Steps(10);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void Impulse_TakesEffectAtNextStep_EvenAfterVelocityIsReset()
    {
        var ball = Ball("coin", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Mass = 2f;
        ball.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse);
        // Setting the velocity does not discard an impulse already queued. The step applies it
        // afterwards: 10 N·s on 2 kg gives 5.
        ball.Velocity = Vector3.Zero;
        Steps(1);
        Assert.Equal(5f, ball.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f)]          // 100 N for one 0.02 s step on 1 kg
    [InlineData(ForceMode.Acceleration, 2f)]   // 100 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 100f)]      // 100 N·s on 1 kg
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void AddForce_ModesChangeVelocityAsDocumented(ForceMode mode, float expected)
    {
        var ball = Ball("b", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.AddForce(new Vector3(100, 0, 0), mode);
        Steps(1);
        Assert.Equal(expected, ball.Velocity.X, 2);
    }

    [Fact]
    public void AddRelativeForce_UsesBodyAxes()
    {
        var ball = Ball("b", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Transform.Rotation = Quat.Euler(0, 90, 0); // forward is +X
        // This step lets the body take over the rotation set on the transform. The local +Z push
        // below then comes out along world +X.
        Steps(1);
        ball.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(1f, ball.Velocity.X, 2);
        Assert.Equal(0f, ball.Velocity.Z, 2);
    }

    [Fact]
    public void ForceAtPosition_OffCentre_AlsoSpins()
    {
        var ball = Ball("b", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        // The impulse along Z acts 0.5 to the side of the centre in X, so its torque, the cross
        // product of the two, lies on the Y axis alone. Only its size is checked, not its sign.
        ball.AddForceAtPosition(new Vector3(0, 0, 50), new Vector3(0.5f, 10, 0), ForceMode.Impulse);
        Steps(1);
        Assert.True(ball.Velocity.Z > 0f);
        Assert.True(MathF.Abs(ball.AngularVelocity.Y) > 0.1f, $"angular velocity {ball.AngularVelocity}");
    }

    /// <summary>
    /// Strength falls linearly, 1 - distance / radius, so 2 of 10 leaves 80. In the row with a
    /// modifier of 3 the centre drops to (0, -3, 0), which turns the push to 45°, but the falloff
    /// still uses the distance of 3 from the real centre: 100 × 0.7 = 70, shared between X and Y.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> ExplosionCases => new()
    {
        // body point, radius, upwards modifier, expected force (strength 100 from the origin)
        { new Vector3(5, 0, 0), 10f, 0f, new Vector3(50, 0, 0) },     // half way: half strength
        { new Vector3(2, 0, 0), 10f, 0f, new Vector3(80, 0, 0) },
        { new Vector3(10, 0, 0), 10f, 0f, Vector3.Zero },             // at the radius: nothing
        { new Vector3(0, 0, 20), 10f, 0f, Vector3.Zero },             // beyond
        { new Vector3(3, 0, 0), 10f, 3f, new Vector3(70, 70, 0) / MathF.Sqrt(2f) }, // lowered centre lifts at 45°
        { new Vector3(50, 0, 0), 0f, 0f, new Vector3(100, 0, 0) },    // no radius: no falloff
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void ExplosionForce_FallsOffWithDistance_UpwardsModifierLifts(Vector3 point, float radius, float upwards, Vector3 expected)
    {
        var f = Physics.ExplosionForce(point, 100f, Vector3.Zero, radius, upwards);
        Assert.Equal(expected.X, f.X, 3);
        Assert.Equal(expected.Y, f.Y, 3);
        Assert.Equal(expected.Z, f.Z, 3);
    }

    [Fact]
    public void AddExplosionForce_PushesNearBodyHarderThanFarOne_IgnoresBodyOutsideRadius()
    {
        // The blast is at (0, 10, 0), so the bodies are 2, 6 and 12 away and only the last is
        // beyond the radius of 10.
        var near = Ball("near", new Vector3(2, 10, 0));
        var far = Ball("far", new Vector3(-6, 10, 0));
        var outside = Ball("outside", new Vector3(0, 10, 12));
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(1000f, new Vector3(0, 10, 0), 10f, 1f);
        Steps(1);
        Assert.True(near.Velocity.X > 0 && far.Velocity.X < 0);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        Assert.True(near.Velocity.Y > 0 && far.Velocity.Y > 0, "the upward modifier lifts both");
        // An exact zero can be expected because gravity is off and nothing else acts on this ball.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void SleepingBody_WakesWhenPushed()
    {
        Floor();
        var ball = Ball("b", new Vector3(0, 0.5f, 0));
        // Four seconds at rest let the ball fall asleep; the next assertion makes sure the push
        // really meets a sleeping body.
        Steps(200);
        Assert.True(ball.IsSleeping);
        ball.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Steps(2);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Transform.Position.Z > 0.02f);
    }

    [Fact]
    public void ColliderAddedBeforeBody_MovesWithTheBody()
    {
        var so = new SceneObject("late body");
        so.Transform.Position = new Vector3(0, 5, 0);
        var col = so.AddComponent<BoxCollider>();
        Assert.Null(col.AttachedRigidbody);
        // Adding the body must adopt the collider that is already there, or the object would fall
        // while its shape stayed behind.
        var rb = so.AddComponent<Rigidbody>();
        Assert.Same(rb, col.AttachedRigidbody);
        Steps(10);
        Assert.True(so.Transform.Position.Y < 5f);
        // The ray comes from far above and has to find the same collider on the falling object.
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(col, hit.Collider);
    }

    [Fact]
    public void SceneSwitch_RemovesBodiesOfDestroyedObjects_KeepsPersistentOnes()
    {
        Floor();
        Ball("ball", new Vector3(0, 2, 0));
        var kept = Ball("kept", new Vector3(5, 2, 0));
        EngineObject.DontDestroyOnLoad(kept);
        Rt.Scenes.Register(1, "next", _ => { });
        // The floor and the first ball go with the old scene, leaving one collider and one body.
        // The kept ball is at x = 5, so a ray down at x = 0 has nothing left to hit.
        Rt.Scenes.LoadNow(Rt.Scenes.Get(1)!);
        Assert.Equal(1, World.ColliderCount);
        Assert.Equal(1, World.RigidbodyCount);
        Assert.False(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f));
    }

    // A copy of a live object used to take the original's simulation state with it (its body, shapes and world), so it
    // never registered and moved nothing.
    [Fact]
    public void InstantiatedLiveBody_GetsItsOwnBodyAndShapes()
    {
        Floor();
        var original = Ball("ball", new Vector3(0, 0.5f, 0));
        // The original has to be simulated before it is copied, so that it holds live state the
        // copy must not share.
        Steps(5);
        var copy = EngineObject.Instantiate(original.SceneObject, new Vector3(5, 4, 0), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>()!;
        var collider = copy.GetComponent<SphereCollider>()!;
        // The floor and two balls make three colliders, of which the balls have bodies.
        Assert.Equal(3, World.ColliderCount);
        Assert.Equal(2, World.RigidbodyCount);
        Assert.Same(body, collider.AttachedRigidbody);
        Steps(100);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.Transform.Position.X, 4.95f, 5.05f);
        // The copy's fall must not drag the original along, as a shared body would.
        Assert.InRange(original.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        // Destroying the original takes away its own shape only; the ray must still find the
        // copy's collider.
        EngineObject.DestroyImmediate(original.SceneObject);
        Assert.Equal(2, World.ColliderCount);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void InstantiatedLiveController_IsRegisteredOnItsOwn()
    {
        Floor();
        var so = new SceneObject("Walker");
        so.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 1, 0));
        var copy = EngineObject.Instantiate(so, new Vector3(3, 0, 0), Quaternion.Identity);
        var cc = copy.GetComponent<CharacterController>()!;
        // A character controller counts as a collider, so the floor and two walkers make three.
        Assert.Equal(3, World.ColliderCount);
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Contains(Physics.OverlapSphere(new Vector3(3, 1, 0), 0.1f), c => c == cc);
        // The original stands at x = 0, three units away, so finding it here would mean the copy's
        // shape was registered under the wrong controller.
        Assert.DoesNotContain(Physics.OverlapSphere(new Vector3(3, 1, 0), 0.1f), c => c == so.GetComponent<CharacterController>());
    }
}
