/*
 * Checks what components are told when bodies touch, enter triggers or are set to ignore each
 * other, by simulating small scenes. A test builds floor, balls and boxes through the fixture's
 * helpers, attaches listeners, advances time with Steps, then reads what the listeners stored and
 * where the bodies ended up. Listeners have to be attached before the steps in which the contact
 * begins, since a contact that lasts is reported once, at its start. The numbers rest on a floor
 * surface at y = 0, balls of radius 0.5 and steps of 0.02 s.
 */
using System.Numerics;

namespace Anvil.Tests;

public class CallbackTests : PhysicsFixture
{
    /// <summary>
    /// Fails on every contact, to show that one component's exception stays away from the others on
    /// the same object.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnContactEnter(Contact contact) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FallingBall_OneContactEachSide_WithPointsNormalsAndVelocity()
    {
        var floor = Floor();
        var floorEar = floor.SceneObject.AddComponent<PhysicsListener>();
        var ball = Ball("ball", new Vector3(0, 3, 0));
        var ballEar = ball.SceneObject.AddComponent<PhysicsListener>();
        // The ball lands well within these 3 s and then lies on the floor, so the single contact
        // below also proves that resting does not report again.
        Steps(150);

        var c = Assert.Single(ballEar.Contacts);
        Assert.Same(floor, c.Collider);
        Assert.Same(ball.GetComponent<SphereCollider>(), c.ThisCollider);
        Assert.Null(c.Rigidbody);
        Assert.True(c.ContactCount >= 1);
        Assert.True(c.GetContact(0).Normal.Y > 0.99f, "normal points towards the receiver (up for the ball)");
        Assert.InRange(c.GetContact(0).Point.Y, -0.05f, 0.05f);
        // Falling from centre height 3 to 0.5 under a gravity of about 9.81 gives sqrt(2 * 9.81 *
        // 2.5), roughly 7, so 5 leaves room for damping and step error.
        Assert.True(c.RelativeVelocity.Y > 5f, $"the floor approaches the ball from below at impact speed, got {c.RelativeVelocity}");

        // The same touch seen from the floor: the other side is now the ball with its body, and
        // normal and relative velocity change sign.
        var f = Assert.Single(floorEar.Contacts);
        Assert.Same(ball.GetComponent<SphereCollider>(), f.Collider);
        Assert.Same(ball, f.Rigidbody);
        Assert.True(f.GetContact(0).Normal.Y < -0.99f);
        Assert.True(f.RelativeVelocity.Y < -5f);
    }

    // Casings and spent bullets hit the level all the time with nobody listening: their contacts must cost nothing.
    [Fact]
    public void ContactsNobodyListensTo_AllocateNothing_AListenerStillHearsItsOwn()
    {
        Floor();
        var heard = Ball("heard", new Vector3(5, 1, 0));
        var ear = heard.SceneObject.AddComponent<PhysicsListener>();
        var balls = Enumerable.Range(0, 8).Select(i => Ball("ball" + i, new Vector3(i - 4, 1, 3))).ToArray();
        Steps(60);
        // Called directly and never turned into a delegate, so the helper adds no closure object
        // to the measured bytes.
        void DropAll()
        {
            foreach (var b in balls)
            {
                b.Transform.Position = new Vector3(b.Transform.Position.X, 1, 3);
                b.Velocity = Vector3.Zero;
            }
            Steps(40);
        }
        // The first drops size the physics library's own contact storage.
        for (var round = 0; round < 3; round++) DropAll();
        // This counter covers the current thread only. The difference is taken before any assert
        // runs, because asserts may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 5; round++) DropAll();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, bytes);
        // This ball is never lifted again, so over 60 + 8 * 40 = 380 steps it still has just its
        // first landing.
        Assert.Single(ear.Contacts);
    }

    /// <summary>
    /// Keeps two numbers instead of storing contacts, so the handler itself allocates nothing and
    /// any byte measured comes from the delivery.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Count;
        /// <summary>
        /// Starts at the maximum so the first point replaces it; if no point is ever heard, the
        /// range check at the end of the test fails.
        /// </summary>
        public float LowestPointY = float.MaxValue;

        protected override void OnContactEnter(Contact contact)
        {
            Count++;
            for (var i = 0; i < contact.ContactCount; i++) LowestPointY = MathF.Min(LowestPointY, contact.GetContact(i).Point.Y);
        }
    }

    // Bullets listen to every hit: steady contacts that are heard must cost nothing either.
    [Fact]
    public void ContactsAListenerHears_AllocateNothing_EveryHitHeard()
    {
        Floor();
        var balls = Enumerable.Range(0, 8).Select(i => Ball("ball" + i, new Vector3(i - 4, 1, 3))).ToArray();
        var ears = balls.Select(b => b.SceneObject.AddComponent<ContactCounter>()).ToArray();
        Steps(60);
        void DropAll()
        {
            foreach (var b in balls)
            {
                b.Transform.Position = new Vector3(b.Transform.Position.X, 1, 3);
                b.Velocity = Vector3.Zero;
            }
            Steps(40);
        }
        for (var round = 0; round < 3; round++) DropAll();
        // Summed before the byte counter is read, as the LINQ call may allocate. It also leaves
        // the first landing and the warm-up rounds out of the count.
        var heardBefore = ears.Sum(e => e.Count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 5; round++) DropAll();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, bytes);
        // Five rounds of eight balls make at least 40 new contacts; additional ones are tolerated.
        Assert.True(ears.Sum(e => e.Count) >= heardBefore + (5 * balls.Length), "every landing is heard");
        Assert.InRange(ears[0].LowestPointY, -0.05f, 0.05f);
    }

    [Fact]
    public void ContactCopy_KeepsItsValues_AfterTheNextContactIsHeard()
    {
        var floor = Floor();
        var wall = StaticBox("Wall", new Vector3(10, 5, 0), new Vector3(1, 10, 10));
        var ball = Ball("ball", new Vector3(0, 1, 0));
        var ear = ball.SceneObject.AddComponent<PhysicsListener>();
        Steps(60);
        // The wall's face is at x = 9.5, so the ball touches it with its centre at 9: about 0.45 s
        // at this speed, well inside the next 60 steps.
        ball.Velocity = new Vector3(20, 0, 0);
        Steps(60);
        Assert.True(ear.Contacts.Count >= 2);
        Assert.Same(floor, ear.Contacts[0].Collider);
        // Read after the wall was hit: if the stored contact shared its data with later ones, the
        // wall's sideways normal would show up here.
        Assert.True(ear.Contacts[0].GetContact(0).Normal.Y > 0.99f);
        Assert.Contains(ear.Contacts, c => c.Collider == wall && c.GetContact(0).Normal.X < -0.9f);
    }

    [Fact]
    public void ContactHook_ThrowingHandler_IsLoggedAndOthersStillHear()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 1, 0));
        ball.SceneObject.AddComponent<Thrower>();
        var ear = ball.SceneObject.AddComponent<PhysicsListener>();
        Steps(60);
        Assert.Single(ear.Contacts);
        // The log entry has to name the hook that failed, not merely repeat the exception's text.
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnContactEnter"));
    }

    [Fact]
    public void ColliderOnChildOfBody_BodyObjectHearsContactsToo()
    {
        Floor();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rootEar = root.AddComponent<PhysicsListener>();
        // The body exists before the child and its collider do, so the collider has to find it on
        // its parent when it is added later.
        root.AddComponent<Rigidbody>();
        var child = new SceneObject("child", root.Transform);
        // Puts the sphere half a unit below the root: resting with its centre at 0.5, it holds the
        // root at about 1.
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var col = child.AddComponent<SphereCollider>();
        var childEar = child.AddComponent<PhysicsListener>();
        Steps(100);
        Assert.Same(root.GetComponent<Rigidbody>(), col.AttachedRigidbody);
        Assert.Single(rootEar.Contacts);
        Assert.Single(childEar.Contacts);
        Assert.InRange(root.Transform.Position.Y, 0.9f, 1.1f); // the child sphere rests on the floor
    }

    [Fact]
    public void Trigger_EnterAndExitOncePerPass_BothSidesHear_BodyPassesThrough()
    {
        var zone = StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        var zoneEar = zone.SceneObject.AddComponent<PhysicsListener>();
        var ball = Ball("ball", new Vector3(0, 8, 0));
        var ballEar = ball.SceneObject.AddComponent<PhysicsListener>();
        // The zone spans y 4.5 to 5.5, so the ball overlaps it while its centre is between 6 and
        // 4. With no floor in the scene it falls on far below.
        Steps(80);

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneEar.Triggers);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, ballEar.Triggers);
        Assert.Empty(zoneEar.Contacts);
        Assert.True(ball.Transform.Position.Y < 3f, "a trigger does not hold the body up");
    }

    [Fact]
    public void Trigger_BodySleepingInside_StaysInsideWithoutExit()
    {
        Floor();
        var zone = StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        var ear = zone.SceneObject.AddComponent<PhysicsListener>();
        var ball = Ball("ball", new Vector3(0, 0.6f, 0));
        Steps(300);
        // Without this the next check would prove little: the missing exit only matters once the
        // body really sleeps.
        Assert.True(ball.IsSleeping);
        Assert.Equal(new[] { "enter:ball" }, ear.Triggers);
    }

    [Fact]
    public void IgnoredPair_FallsThrough_NoContact_OtherPairsStillCollide()
    {
        var floor = Floor();
        var ear = floor.SceneObject.AddComponent<PhysicsListener>();
        var ghost = Ball("ghost", new Vector3(0, 1, 0));
        var solid = Ball("solid", new Vector3(3, 1, 0));
        // Set before the first step, so this pair never touches; the solid ball is the control
        // that shows the floor still works.
        Physics.IgnoreCollision(ghost.GetComponent<Collider>()!, floor);
        Steps(60);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal("solid", Assert.Single(ear.Contacts).SceneObject.Name);
        // Queries still see ignored pairs.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void IgnoreCollision_AfterContactExists_StopsHoldingTheBody()
    {
        var floor = Floor();
        var ball = Ball("b", new Vector3(0, 0.5f, 0));
        Steps(20);
        Physics.IgnoreCollision(ball.GetComponent<Collider>()!, floor);
        // A body at rest may be asleep and would then hang in place even with its support gone.
        ball.WakeUp();
        Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void LayerMatrix_IgnoredLayers_PassThrough()
    {
        Floor(layer: 9);
        var ball = Ball("b", new Vector3(0, 1, 0), layer: 8);
        var other = Ball("c", new Vector3(3, 1, 0), layer: 7);
        Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, since the setting has to hold in both orders.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Steps(60);
        Assert.True(ball.Transform.Position.Y < -2f);
        // Layer 7 was not paired off with the floor's layer 9, so this ball must come to rest at
        // its radius.
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);
    }
}
