namespace Anvil.Tests;

public class InstantiateTests : EngineFixture
{
    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public List<int> Values = new();
    }

    public sealed class Holder : Component
    {
        public SceneObject? Self;
        public Transform? Child;
        public Holder? Sibling;
        public SceneObject? Outside;
        public SceneObject[] Array = System.Array.Empty<SceneObject>();
        public List<Component> List = new();
        public Settings Settings = new();
        public float[] Numbers = { 1, 2 };
        public int CreatedCount;
        protected override void OnCreate() => CreatedCount++;
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheTree_KeepsOutsideOnes_CopiesFields()
    {
        var outside = new SceneObject("outside");
        SceneObject root;
        Holder holder, other;
        using (TemplateScope.Begin())
        {
            root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            holder = root.AddComponent<Holder>();
            other = child.AddComponent<Holder>();
            holder.Self = root;
            holder.Child = child.Transform;
            holder.Sibling = other;
            holder.Outside = outside;
            holder.Array = new[] { root, child, outside };
            holder.List = new List<Component> { other, child.Transform };
            holder.Settings.Values.Add(7);
        }
        Assert.Equal(0, holder.CreatedCount); // templates run no hooks

        var copy = EngineObject.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0);
        Assert.NotSame(root, copy);
        Assert.Same(copy, h.Self);
        Assert.Same(copyChild, h.Child);
        Assert.Same(copyChild.SceneObject.GetComponent<Holder>(), h.Sibling);
        Assert.Same(outside, h.Outside);
        Assert.Equal(new[] { copy, copyChild.SceneObject, outside }, h.Array);
        Assert.Equal(new Component[] { copyChild.SceneObject.GetComponent<Holder>()!, copyChild }, h.List);
        Assert.NotSame(holder.Settings, h.Settings);
        Assert.Equal(new[] { 7 }, h.Settings.Values);
        h.Settings.Values.Add(8);
        h.Numbers[0] = 99;
        Assert.Equal(new[] { 7 }, holder.Settings.Values);
        Assert.Equal(1, holder.Numbers[0]);
        Assert.Equal(1, h.CreatedCount);
        Assert.Equal("child", copyChild.SceneObject.Name);
        Assert.Same(copy, SceneObject.Find("root"));
    }

    [Fact]
    public void Instantiate_InactiveChild_StaysInactive_AndComponentEnabledStateIsCopied()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.SetActive(false);
        var h = root.AddComponent<Holder>();
        h.Enabled = false;
        var copy = EngineObject.Instantiate(root);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(copy.GetComponent<Holder>()!.Enabled);
    }

    [Fact]
    public void Instantiate_ComponentReturnsTheCopysComponent_UnderParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var src = new SceneObject("src").AddComponent<Holder>();
        src.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var copy = EngineObject.Instantiate(src, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
    }

    public sealed class Lookup : Component
    {
        public HashSet<Component> Set = new();
        public Dictionary<Transform, int> ByTransform = new();
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void Instantiate_HashedCollectionsKeyedByTreeObjects_StillFindTheirRemappedKeys()
    {
        var outside = new SceneObject("outside").AddComponent<Lookup>();
        SceneObject root;
        using (TemplateScope.Begin())
        {
            root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            var l = root.AddComponent<Lookup>();
            l.Set.Add(l);
            l.Set.Add(outside);
            l.ByTransform[child.Transform] = 7;
            l.ByName["Child"] = child.Transform;
        }
        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Lookup>()!;
        var copyChild = copy.Transform.GetChild(0);

        Assert.Contains(c, c.Set);
        Assert.Contains(outside, c.Set);
        Assert.Equal(2, c.Set.Count);
        Assert.True(c.Set.Remove(c));
        Assert.True(c.ByTransform.TryGetValue(copyChild, out var seven));
        Assert.Equal(7, seven);
        Assert.Same(copyChild, c.ByName["CHILD"]); // the comparer is kept
        Assert.Equal(2, root.GetComponent<Lookup>()!.Set.Count); // the template's set is its own
    }
}
