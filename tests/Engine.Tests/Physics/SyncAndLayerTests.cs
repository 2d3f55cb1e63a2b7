using System.Numerics;

namespace Anvil.Tests;

/// <summary>Transform sync once per step however many objects ask, and layer-masked queries that follow layer changes.</summary>
public class SyncAndLayerTests : PhysicsFixture
{
    // Like the level's enemies: asks for a sync every physics step, then turns itself.
    private sealed class Asker : Component
    {
        protected override void OnPhysicsUpdate()
        {
            Physics.SyncTransforms();
            Transform.Rotation *= Quat.Euler(0, 5, 0);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void SyncTransforms_AskedByEveryObjectEachStep_OnePassPerStepAndFrame(int askers)
    {
        Floor();
        for (var i = 0; i < askers; i++)
        {
            var so = new SceneObject("Asker") { Layer = 3 };
            so.Transform.Position = new Vector3(i, 1, 0);
            so.AddComponent<CapsuleCollider>();
            so.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            so.AddComponent<Asker>();
        }
        Steps(1);
        var before = World.SyncPasses;
        Steps(10);
        // One at the start of each frame and one before each step: a full pass per asking object made the cost
        // grow with the square of their number.
        Assert.Equal(20, World.SyncPasses - before);
    }

    [Fact]
    public void SyncTransforms_QueriesAndBodyPoseSeeTheMoveAtOnce()
    {
        var box = StaticBox("Box", new Vector3(0, 0, 0), Vector3.One);
        var ball = Ball("ball", new Vector3(0, 10, 0));
        ball.IsKinematic = true;
        Steps(1);
        box.Transform.Position = new Vector3(20, 0, 0);
        ball.Transform.Position = new Vector3(-20, 3, 0);
        // Not asked: queries see the world as of the last step.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(box, hit.Collider);
        Physics.SyncTransforms();
        Assert.Equal(new Vector3(-20, 3, 0), ball.Position);
        Physics.SyncTransforms();
        Assert.InRange(box.Bounds.Min.X, 19.4f, 19.6f);
    }

    // Sparse layers are read from their own lists, crowded ones through the tree: both must follow a layer change.
    [Theory]
    [InlineData(2)]
    [InlineData(60)]
    public void OverlapSphere_MaskedByLayer_FollowsLayerChanges(int crowd)
    {
        const int Crowd = 5, Player = 9, Other = 12;
        for (var i = 0; i < crowd; i++) StaticBox("Crowd", new Vector3(i % 8, 0, i / 8), new Vector3(0.5f, 0.5f, 0.5f), Crowd);
        var player = StaticBox("Player", new Vector3(1, 0, 0.5f), new Vector3(0.3f, 0.3f, 0.3f), Player);
        var near = new Vector3(1, 0, 0.5f);
        Assert.Equal(["Player"], Names(near, 3f, 1 << Player));
        Assert.DoesNotContain("Player", Names(near, 3f, 1 << Crowd));
        Assert.Contains("Player", Names(near, 3f, (1 << Crowd) | (1 << Player)));

        player.SceneObject.Layer = Crowd;
        Assert.Empty(Names(near, 3f, 1 << Player));
        Assert.Contains("Player", Names(near, 3f, 1 << Crowd));

        player.SceneObject.Layer = Other;
        Assert.Equal(["Player"], Names(near, 3f, 1 << Other));
        Assert.DoesNotContain("Player", Names(near, 3f, 1 << Crowd));
        Assert.True(Physics.CheckSphere(near, 0.1f, 1 << Other));

        player.Enabled = false;
        Assert.Empty(Names(near, 3f, 1 << Other));
        player.Enabled = true;
        Assert.Equal(["Player"], Names(near, 3f, 1 << Other));
        EngineObject.DestroyImmediate(player.SceneObject);
        Assert.Empty(Names(near, 3f, 1 << Other));
        Assert.Equal(crowd, Names(Vector3.Zero, 100f, 1 << Crowd).Length);
    }

    [Fact]
    public void OverlapSphere_SparseLayer_SkipsTriggersAndMissesAsAsked()
    {
        const int Pickup = 14;
        var coin = StaticBox("Coin", new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), Pickup);
        coin.IsTrigger = true;
        StaticBox("Far", new Vector3(8, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), Pickup);
        Assert.Equal(["Coin"], Names(Vector3.Zero, 1f, 1 << Pickup, QueryTriggers.Collide));
        Assert.Empty(Names(Vector3.Zero, 1f, 1 << Pickup, QueryTriggers.Ignore));
        Assert.Equal(["Coin", "Far"], Names(Vector3.Zero, 9f, 1 << Pickup, QueryTriggers.Collide));
        // Inside the box's bounds test but outside the box: the exact test rejects it.
        Assert.Empty(Names(new Vector3(8.25f, 0.25f, 0.25f), 0.1f, 1 << Pickup, QueryTriggers.Collide));
    }

    private static string[] Names(Vector3 center, float radius, int mask, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => Physics.OverlapSphere(center, radius, mask, triggers).Select(c => c.SceneObject.Name).Order().ToArray();
}
