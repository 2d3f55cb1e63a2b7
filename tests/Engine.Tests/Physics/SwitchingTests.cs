/*
 * Exercises turning physics objects off and on again by three routes: the whole scene object, the
 * rigid body alone, or the collider alone. Each test builds a small scene with the fixture's
 * helpers, switches something, and checks what queries, contacts, triggers and the body's own
 * state then report. Off and On map a Switch value to the matching call for the tests that run
 * over several routes. The two allocation tests wrap the switching in a local Cycles function that
 * adds up the bytes allocated on the current thread. Steps has to run before any assertion that
 * depends on simulated motion or contact.
 */
using System.Numerics;

namespace Anvil.Tests;

/// <summary>Bodies and colliders switched off and on again (pooled objects): nothing allocated, nothing else changed.</summary>
public class SwitchingTests : PhysicsFixture
{
    public enum Switch { Object, BodyComponent, ColliderComponent }

    public enum Shape { Box, Sphere, Capsule }

    private static Collider AddShape(SceneObject so, Shape shape) => shape switch
    {
        Shape.Box => so.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.2f, 0.6f)),
        Shape.Sphere => so.AddComponent<SphereCollider>(s => s.Radius = 0.3f),
        _ => so.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 0.8f; }),
    };

    /// <summary>
    /// With Switch.Object the component only leads to its scene object, so any component of that
    /// object will do; with the other two values it must be the very component to disable.
    /// </summary>
    private static void Off(Component c, Switch how)
    {
        if (how == Switch.Object) c.SceneObject.SetActive(false);
        else c.Enabled = false;
    }

    private static void On(Component c, Switch how)
    {
        if (how == Switch.Object) c.SceneObject.SetActive(true);
        else c.Enabled = true;
    }

    /// <summary>
    /// BodyComponent must go with a rigid body, because the test then switches the body itself,
    /// which is null otherwise. The rows without a body switch a static collider.
    /// </summary>
    public static TheoryData<Shape, bool, bool, Switch> AllocationCases => new()
    {
        // collider, with a rigid body, kinematic, what is switched
        { Shape.Sphere, true, false, Switch.Object },
        { Shape.Box, true, false, Switch.Object },
        { Shape.Capsule, true, false, Switch.Object },
        { Shape.Sphere, true, true, Switch.Object },
        { Shape.Box, false, false, Switch.Object },
        { Shape.Sphere, true, false, Switch.BodyComponent },
        { Shape.Capsule, true, false, Switch.ColliderComponent },
        { Shape.Box, false, false, Switch.ColliderComponent },
    };

    [Theory]
    [MemberData(nameof(AllocationCases))]
    public void SwitchingOffAndOn_AfterWarmUp_AllocatesNothing(Shape shape, bool withBody, bool kinematic, Switch how)
    {
        Floor();
        // A trigger the body passes through, so trigger pairs exist to be forgotten.
        StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2)).IsTrigger = true;
        var so = new SceneObject("pooled");
        var collider = AddShape(so, shape);
        var body = withBody ? so.AddComponent<Rigidbody>(r => r.IsKinematic = kinematic) : null;
        Component switched = how switch
        {
            Switch.BodyComponent => body!,
            Switch.ColliderComponent => collider,
            _ => so.Transform,
        };

        // Counts only the switch off, the move and the switch on. Steps runs after the second
        // reading, so what stepping allocates does not enter the sum.
        long Cycles(int n)
        {
            long bytes = 0;
            for (var i = 0; i < n; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Off(switched, how);
                // X runs through 0, 0.1 and 0.2, and the height of 1.5 lies inside the trigger
                // zone, which reaches from 0 to 2.
                so.Transform.Position = new Vector3(0.1f * (i % 3), 1.5f, 0);
                On(switched, how);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // One to four steps, so the next switch off meets the body after differing amounts
                // of simulation. Together with the three positions the pattern repeats every 12
                // cycles, so the 60 warm-up cycles go through it five times.
                Steps(1 + (i % 4));
            }
            return bytes;
        }

        Cycles(60); // until the lists and pools of the simulation have grown to what these cycles need
        var allocated = Cycles(100);
        Assert.Equal(0, allocated);
        // Each cycle ends switched on, so a count of exactly one shows that 160 cycles neither
        // lost the body nor left a second one behind.
        Assert.Equal(withBody ? 1 : 0, World.RigidbodyCount);
    }

    [Fact]
    public void SwitchingOn_AfterNewBodiesWereMadeWhileItWasOff_AllocatesNothing()
    {
        Floor();
        var so = new SceneObject("pooled");
        AddShape(so, Shape.Sphere);
        so.AddComponent<Rigidbody>();

        // Each cycle makes its new body while the pooled object is off, and measures only the
        // pooled object's return; making and destroying the other object stays outside the
        // readings.
        long Cycles(int n)
        {
            long bytes = 0;
            for (var i = 0; i < n; i++)
            {
                so.SetActive(false);
                Steps(2);
                // A new object (a thrown grenade, a wreck) pays for its own bodies; the spares are what pooled ones left.
                var made = new SceneObject("made");
                made.Transform.Position = new Vector3(2f, 1f, 0f);
                AddShape(made, Shape.Box);
                made.AddComponent<Rigidbody>();
                Steps(2);
                var before = GC.GetAllocatedBytesForCurrentThread();
                so.SetActive(true);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Steps(1);
                // The step after Destroy lets the object leave before the next cycle. The final
                // count of 1 would not hold if any of the 50 made bodies stayed.
                EngineObject.Destroy(made);
                Steps(1);
            }
            return bytes;
        }

        Cycles(30); // until the lists and pools of the simulation have grown to what these cycles need
        Assert.Equal(0, Cycles(20));
        Assert.Equal(1, World.RigidbodyCount);
    }

    /// <summary>
    /// BodyComponent is left out because a collider whose body is disabled stays in the world as
    /// static geometry, so the ray would still hit it.
    /// </summary>
    public static TheoryData<Switch> QueryCases => new() { Switch.Object, Switch.ColliderComponent };

    [Theory]
    [MemberData(nameof(QueryCases))]
    public void SwitchedOffBody_UnseenByQueriesAndContacts_SwitchedOnAgain_FoundAndTouchedAgain(Switch how)
    {
        var floor = Floor();
        var floorEar = floor.SceneObject.AddComponent<PhysicsListener>();
        var ball = Ball("ball", new Vector3(0, 1, 0));
        var collider = ball.GetComponent<SphereCollider>()!;
        Component switched = how == Switch.Object ? ball : collider;
        // Long enough for the ball to drop from 1 to its rest height of 0.5 and give the floor its
        // first contact.
        Steps(60);
        Assert.Single(floorEar.Contacts);

        Off(switched, how);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, LayerMask.Everything));
        Assert.Same(floor, hit.Collider);
        // The sphere spans heights 0.3 to 0.7, clear of the floor's top at 0, so only the ball
        // could be counted here.
        Assert.Equal(0, World.OverlapSphere(new Vector3(0, 0.5f, 0), 0.2f, new List<Collider>(), LayerMask.Everything));
        Steps(30);
        Assert.Single(floorEar.Contacts);

        ball.Transform.Position = new Vector3(3, 1, 0);
        On(switched, how);
        World.SyncTransforms(); // a body that stayed in the simulation is moved by the next pass
        Assert.True(World.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out hit, 10f, LayerMask.Everything));
        Assert.Same(collider, hit.Collider);
        Assert.Same(ball, hit.Rigidbody);
        Steps(60);
        // The second entry comes from landing again after the switch; the X range below shows that
        // the ball came down at its new place and not at the old one.
        Assert.Equal(2, floorEar.Contacts.Count);
        Assert.Same(collider, floorEar.Contacts[1].Collider);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Transform.Position.X, 2.95f, 3.05f);
    }

    [Fact]
    public void SwitchedOnBody_KeepsMassKinematicGravityAndTakesTheVelocityLastSet()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 2, 0));
        ball.Mass = 3f;
        ball.AngularDrag = 0f;
        ball.Velocity = new Vector3(1, 0, 0);
        ball.AddTorque(new Vector3(0, 0.6f, 0), ForceMode.Impulse);
        Steps(1);
        // Spin one step after the impulse, kept as the reference for the same impulse after the
        // switch.
        var spin = ball.AngularVelocity;
        Steps(19);
        Assert.True(ball.Velocity.Y < -1f, "it falls");

        ball.SceneObject.SetActive(false);
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.SceneObject.SetActive(true);
        // The velocity that returns is the one last assigned, not the falling speed reached since.
        // The spin came from a torque and was never assigned, so it starts again at zero.
        Assert.Equal(new Vector3(1, 0, 0), ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.Equal(new Vector3(0, 2, 0), ball.Position);
        // The same impulse from rest gives the same spin after one step only if the mass of 3 and
        // the inertia that goes with it survived the switch.
        ball.AddTorque(new Vector3(0, 0.6f, 0), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(spin.Y, ball.AngularVelocity.Y, 4);

        var mover = Ball("kinematic", new Vector3(5, 2, 0));
        mover.IsKinematic = true;
        var floating = Ball("floating", new Vector3(-5, 2, 0));
        floating.UseGravity = false;
        foreach (var rb in new[] { mover, floating })
        {
            rb.SceneObject.SetActive(false);
            rb.SceneObject.SetActive(true);
        }
        Steps(30);
        Assert.Equal(2f, mover.Transform.Position.Y, 4);
        Assert.Equal(2f, floating.Transform.Position.Y, 4);
        Assert.True(mover.IsKinematic && !floating.UseGravity);
        // The floor, the ball, the kinematic body and the floating one: switching must not
        // register a collider twice.
        Assert.Equal(4, World.ColliderCount);
    }

    [Fact]
    public void SleepingBody_SwitchedOffAndOn_IsAwakeAndFallsAsleepAgain()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        Steps(200);
        Assert.True(ball.IsSleeping);

        ball.SceneObject.SetActive(false);
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.SceneObject.SetActive(true);
        Assert.False(ball.IsSleeping);
        Steps(5);
        // A body that came back asleep would still hang at 2, so a small drop within five steps is
        // proof enough that it is simulated.
        Assert.True(ball.Transform.Position.Y < 1.99f, "it falls at once");
        Steps(300);
        Assert.True(ball.IsSleeping);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodyInATrigger_SwitchedOffAndOn_EntersAgain()
    {
        var zone = StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var ear = zone.SceneObject.AddComponent<PhysicsListener>();
        var ball = Ball("ball", new Vector3(0, 1, 0));
        // Without gravity the ball stays at the centre of the zone, so the second enter can only
        // come from the switch and not from drifting out and in.
        ball.UseGravity = false;
        Steps(3);
        Assert.Equal(["enter:ball"], ear.Triggers);

        ball.SceneObject.SetActive(false);
        Steps(3);
        ball.SceneObject.SetActive(true);
        Steps(3);
        Assert.Equal(["enter:ball", "enter:ball"], ear.Triggers);
    }

    [Fact]
    public void StaticCollider_SwitchedOffAndOn_LetsThroughThenHoldsAgain()
    {
        var floor = Floor();
        floor.SceneObject.SetActive(false);
        Assert.False(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, LayerMask.Everything));
        var ball = Ball("ball", new Vector3(0, 1, 0));
        Steps(30);
        Assert.True(ball.Transform.Position.Y < 0f, "nothing holds it");

        // Moved while off: the floor's top is now at -10, so the ball of radius 0.5 comes to rest
        // at -9.5. The ray below starts at -5, beneath the ball that is still falling.
        floor.Transform.Position = new Vector3(0, -10.5f, 0);
        floor.SceneObject.SetActive(true);
        Assert.True(World.Raycast(new Vector3(0, -5, 0), -Vector3.UnitY, out var hit, 10f, LayerMask.Everything));
        Assert.Same(floor, hit.Collider);
        Steps(150);
        Assert.InRange(ball.Transform.Position.Y, -9.55f, -9.45f);
    }

    [Fact]
    public void ColliderResizedOrRescaledWhileOff_TakesItsNewSizeWhenOn()
    {
        var box = StaticBox("box", Vector3.Zero, Vector3.One);
        box.SceneObject.SetActive(false);
        // A height of 4 puts the top at 2, so the ray from 5 travels 3. The later scale of 0.5
        // lowers the top to 1 and the distance becomes 4.
        box.Size = new Vector3(1, 4, 1);
        box.SceneObject.SetActive(true);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, LayerMask.Everything));
        Assert.Equal(3f, hit.Distance, 3);

        box.SceneObject.SetActive(false);
        box.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        box.SceneObject.SetActive(true);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, LayerMask.Everything));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void ContinuousBullet_SwitchedOffAndOn_StillStopsAtAThinWall()
    {
        // The wall is 0.01 thick with its near face at 5. At 400 units a second a step of even a
        // hundredth of a second covers 4 units, so without continuous detection the bullet could
        // pass between two steps.
        StaticBox("Wall", new Vector3(0, 0, 5.005f), new Vector3(4, 4, 0.01f));
        var so = new SceneObject("Bullet");
        so.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        var rb = so.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        rb.Velocity = new Vector3(0, 0, -400f);
        Steps(2);
        so.SetActive(false);
        so.Transform.Position = Vector3.Zero;
        // Assigned while the object is off, so the switch on has to take up this velocity in place
        // of the earlier flight away from the wall.
        rb.Velocity = new Vector3(0, 0, 400f);
        so.SetActive(true);
        Steps(10);
        Assert.True(rb.Transform.Position.Z < 5f, $"it went through, at {rb.Transform.Position.Z}");
    }

    [Fact]
    public void BodyComponentSwitchedOff_ItsColliderStaysAsStaticGeometry_OnAgainItMoves()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 3, 0));
        ball.Enabled = false;
        Steps(30);
        Assert.Equal(3f, ball.Transform.Position.Y, 4);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, LayerMask.Everything));
        Assert.Null(hit.Rigidbody);
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);

        ball.Enabled = true;
        // Asked without a step in between: the collider must belong to its body again as soon as
        // the component is enabled.
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, LayerMask.Everything));
        Assert.Same(ball, hit.Rigidbody);
        Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SwitchedOffBodies_Destroyed_LeaveTheSimulation()
    {
        Floor();
        var before = World.Jitter.RigidBodies.Count;
        // ToList makes the five balls once. The query is lazy, so without it each loop below would
        // create five new ones.
        var balls = Enumerable.Range(0, 5).Select(i => Ball("b" + i, new Vector3(i, 1, 0))).ToList();
        var crate = StaticBox("crate", new Vector3(0, 5, 0), Vector3.One).SceneObject;
        crate.SetActive(false);
        foreach (var b in balls) b.SceneObject.SetActive(false);
        Steps(1);
        foreach (var b in balls) EngineObject.Destroy(b.SceneObject);
        EngineObject.Destroy(crate);
        Steps(1);
        // The baseline was read with only the floor present, so equality means that neither the
        // five balls nor the static crate left a body behind, though all were destroyed while off.
        Assert.Equal(before, World.Jitter.RigidBodies.Count);
    }
}
