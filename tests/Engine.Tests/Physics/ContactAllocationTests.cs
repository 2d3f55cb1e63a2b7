using System.Numerics;

namespace Anvil.Tests;

/// <summary>
/// Bodies made before a fight (the level's walls and floors, pooled casings) meet things for the first time during
/// it: once the world's pools have grown, those first contacts allocate nothing.
/// </summary>
public sealed class ContactAllocationTests : PhysicsFixture
{
    // balls, the gap between their centres (apart: each meets only the floor; 20 are casings strewn over a floor)
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(6, 3f)]
    [InlineData(20, 1.5f)]
    public void FirstContacts_OfBodiesMadeBeforehand_AllocateNothing(int balls, float gap)
    {
        // The same meetings once on one floor, so the world's pools hold what they need; the second floor, made up
        // front as a level's are, and the new balls then meet for the first time.
        Floor();
        StaticBox("FarFloor", new Vector3(100, -0.5f, 0), new Vector3(40, 1, 40));
        var warm = Row(balls, gap, new Vector3(-(balls - 1) * gap / 2, 1.5f, 0));
        Steps(120);
        foreach (var b in warm) EngineObject.Destroy(b.SceneObject);
        Row(balls, gap, new Vector3(100 - ((balls - 1) * gap / 2), 1.5f, 0));
        Steps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(118);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static List<Rigidbody> Row(int n, float gap, Vector3 first)
    {
        var row = new List<Rigidbody>(n);
        for (var i = 0; i < n; i++) row.Add(Ball("ball" + i, first + new Vector3(i * gap, 0, 0)));
        return row;
    }
}
