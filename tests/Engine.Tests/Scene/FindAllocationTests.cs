/*
 * Measures the bytes allocated on the current thread around a single lookup. Each test builds a
 * small scene and makes the same call once unmeasured, so first-use costs stay out of the count.
 */
namespace Anvil.Tests;

/// <summary>Looking an object up by name or type, as a poller does every frame, allocates nothing.</summary>
public sealed class FindAllocationTests : EngineFixture
{
    [Theory]
    [InlineData("Leaf")]
    [InlineData("Nobody")]
    public void Find_ByName_FoundOrNot_AllocatesNothing(string name)
    {
        Build();
        SceneObject.Find(name);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = SceneObject.Find(name);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // "Nobody" makes the search go through the whole scene without a match, so a miss is
        // measured too.
        Assert.Equal(name == "Leaf", found is not null);
    }

    [Fact]
    public void FindFirstOfType_InAPersistentObject_AllocatesNothing()
    {
        Build();
        var kept = new SceneObject("Kept");
        var camera = kept.AddComponent<Camera>();
        // The only camera is on an object kept across scene loads, so the search has to look
        // beyond the loaded scene's own objects.
        EngineObject.DontDestroyOnLoad(kept);
        SceneObject.FindFirstOfType<Camera>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = SceneObject.FindFirstOfType<Camera>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(camera, found);
    }

    private void Build()
    {
        Rt.Scenes.Register(0, "Find", _ =>
        {
            for (var i = 0; i < 3; i++) new SceneObject("Root" + i);
            var root = new SceneObject("Branch");
            // Leaf sits two levels below Branch, which comes after three childless roots, so
            // finding it takes a descent and not just a look at the roots.
            new SceneObject("Leaf", new SceneObject("Twig", root.Transform).Transform);
        });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(0)!);
    }
}
