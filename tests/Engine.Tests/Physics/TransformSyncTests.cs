using System.Numerics;

namespace Anvil.Tests;

/// <summary>
/// The simulation takes in every write that moves a body's or a static collider's world pose, however it is made
/// (its own transform, a parent's, a re-parenting), also while the body sleeps; what nothing moved is left alone.
/// </summary>
public class TransformSyncTests : PhysicsFixture
{
    public enum Move { OwnPosition, OwnLocalPosition, ParentPosition, ParentRotation, GrandparentPosition, Reparent, NewParentPosition }

    // Moves the object by 4 along +X in the given way (the parents stand at the origin, unrotated, until then).
    private static void Apply(Move how, Transform t)
    {
        var parent = t.Parent!;
        switch (how)
        {
            case Move.OwnPosition: t.Position += new Vector3(4, 0, 0); break;
            case Move.OwnLocalPosition: t.LocalPosition += new Vector3(4, 0, 0); break;
            case Move.ParentPosition: parent.Position = new Vector3(4, 0, 0); break;
            // The object stands at (0, y, -4): a half turn about Y takes it to (0, y, 4).
            case Move.ParentRotation: parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case Move.GrandparentPosition: parent.Parent!.Position = new Vector3(4, 0, 0); break;
            case Move.Reparent:
                var other = new SceneObject("Other");
                other.Transform.Position = new Vector3(4, 0, 0);
                t.SetParent(other.Transform, worldPositionStays: false);
                break;
            case Move.NewParentPosition:
                var next = new SceneObject("Next");
                t.SetParent(next.Transform);
                next.Transform.Position = new Vector3(4, 0, 0);
                break;
        }
    }

    private static Vector3 Expected(Move how, Vector3 start) =>
        how == Move.ParentRotation ? new Vector3(-start.X, start.Y, -start.Z) : start + new Vector3(4, 0, 0);

    // An object under a grandparent and a parent, both at the origin.
    private static SceneObject Nested(string name, Vector3 local)
    {
        var grandparent = new SceneObject(name + "Grandparent");
        var parent = new SceneObject(name + "Parent", grandparent.Transform);
        var so = new SceneObject(name, parent.Transform);
        so.Transform.LocalPosition = local;
        return so;
    }

    [Theory]
    [InlineData(Move.OwnPosition)]
    [InlineData(Move.OwnLocalPosition)]
    [InlineData(Move.ParentPosition)]
    [InlineData(Move.ParentRotation)]
    [InlineData(Move.GrandparentPosition)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.NewParentPosition)]
    public void SleepingBody_MovedAnyWay_IsTeleported(Move how)
    {
        Floor();
        var start = new Vector3(0, 0.5f, -4);
        var so = Nested("Ball", start);
        so.AddComponent<SphereCollider>();
        var ball = so.AddComponent<Rigidbody>();
        var bystander = Ball("Bystander", new Vector3(-6, 0.5f, 6));
        Steps(200);
        Assert.True(ball.IsSleeping && bystander.IsSleeping);

        Apply(how, so.Transform);
        Steps(1);
        Assert.InRange(Vector3.Distance(ball.Position, Expected(how, start)), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(bystander.Position, new Vector3(-6, 0.5f, 6)), 0f, 0.01f);
        Assert.True(bystander.IsSleeping, "a body nothing moved keeps sleeping");
    }

    [Theory]
    [InlineData(Move.OwnPosition)]
    [InlineData(Move.ParentPosition)]
    [InlineData(Move.ParentRotation)]
    [InlineData(Move.GrandparentPosition)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.NewParentPosition)]
    public void StaticCollider_MovedAnyWay_IsFoundThereByQueries(Move how)
    {
        var start = new Vector3(0, 0, -4);
        var so = Nested("Wall", start);
        so.AddComponent<BoxCollider>();
        Steps(1);
        Apply(how, so.Transform);
        Steps(1);
        var at = Expected(how, start);
        Assert.True(Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(so, hit.SceneObject);
        Assert.False(Physics.Raycast(start + new Vector3(0, 5, 0), -Vector3.UnitY, 10f), "nothing is left where it stood");
    }

    // A kinematic body moved by the game every frame (an enemy's agent walks it) is put in place without the teleport's
    // contact reset; it must still wake, be found by queries at once, and push a sleeping body it is moved into.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SleepingKinematicBody_MovedByItsTransform_IsFoundThere_AndPushesASleeperItIsMovedInto(bool turnToo)
    {
        Floor();
        var sleeper = Ball("Sleeper", new Vector3(0, 0.5f, 0));
        var so = new SceneObject("Mover");
        so.Transform.Position = new Vector3(-6, 1f, 0);
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 2, 1));
        var mover = so.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        Steps(200);
        Assert.True(sleeper.IsSleeping && mover.IsSleeping);

        so.Transform.Position = new Vector3(-0.6f, 1f, 0);
        if (turnToo) so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(-0.6f, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(so, hit.SceneObject);
        Assert.False(Physics.Raycast(new Vector3(-6, 5, 0), -Vector3.UnitY, out hit, 10f) && hit.SceneObject == so, "nothing is left where it stood");
        Steps(30);
        Assert.True(sleeper.Position.X > 0.2f, $"the sleeper was not pushed out: {sleeper.Position}");
    }

    // Walked a little every frame, a kinematic body mostly stays inside the box the broad phase keeps for it and now
    // and then leaves it; either way queries find it where it is at once, and a body it walks into is pushed.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.06f)]
    [InlineData(0.4f)]
    public void KinematicBodyWalkedEveryFrame_IsFoundWhereItIs_AndPushesWhatItWalksInto(float stepPerFrame)
    {
        Floor();
        var target = Ball("Target", new Vector3(0, 0.5f, 0));
        var so = new SceneObject("Walker");
        var start = new Vector3(-0.5f - (stepPerFrame * 40), 1f, 0);
        so.Transform.Position = start;
        so.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 2, 1));
        so.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        Steps(5);
        for (var i = 1; i <= 60; i++)
        {
            var at = start + new Vector3(stepPerFrame * i, 0, 0);
            so.Transform.Position = at;
            Frames(1, 1f / 60f);
            Assert.True(Physics.Raycast(at + new Vector3(0.45f, 5, 0), -Vector3.UnitY, out var hit, 10f), $"frame {i}");
            Assert.Equal(so, hit.SceneObject);
            Assert.False(Physics.Raycast(at + new Vector3(-0.55f, 5, 0), -Vector3.UnitY, out hit, 10f) && hit.SceneObject == so, $"frame {i}: behind it");
        }
        Assert.True(target.Position.X > 0.3f, $"the target was not pushed: {target.Position}");
    }

    [Fact]
    public void RemovedBody_ItsTransformMovesFreely_AndANewBodyIsWatchedAgain()
    {
        Floor();
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0));
        Steps(5);
        var so = ball.SceneObject;
        EngineObject.DestroyImmediate(ball);
        so.Transform.Position = new Vector3(3, 0.5f, 0);
        Steps(1);
        var again = so.AddComponent<Rigidbody>();
        Steps(1);
        so.Transform.Position = new Vector3(-3, 0.5f, 0);
        Steps(1);
        Assert.InRange(Vector3.Distance(again.Position, new Vector3(-3, 0.5f, 0)), 0f, 0.05f);
    }
}
