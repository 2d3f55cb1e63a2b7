/*
 * Checks what EngineObject.Instantiate makes of an object tree: references into the tree must lead
 * to the copy's own objects, references to the outside stay as they are, and plain data is copied
 * so that neither side sees the other's changes. The tests build a source, fill its component
 * fields, instantiate it and compare the two. Sources built inside a TemplateScope run no creation
 * hooks, while others are live objects. The helper and listener tests share WiredTemplate, which
 * builds a two-object tree, and CopyOf, which copies it and returns the matching components in the
 * same order.
 */
namespace Anvil.Tests;

public class InstantiateTests : EngineFixture
{
    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public List<int> Values = new();
    }

    /// <summary>
    /// Holds the shapes of field a copy has to deal with: references by object, transform and
    /// component type, an array, a list, a nested object and a value array. CreatedCount rises in
    /// OnCreate and so tells whether hooks ran.
    /// </summary>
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
        // The scope closes before Instantiate is called. The tree built inside it stays a
        // template, while the copy is made outside and comes to life, so its OnCreate runs.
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
            // Objects of the tree and an outside one share this array, so the choice between
            // remapping and keeping has to be made for each element.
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
        // The nested object is copied in depth, its list included: adding 8 to the copy leaves the
        // source list at { 7 }, and writing 99 into the copied array leaves the source's first
        // number at 1.
        Assert.NotSame(holder.Settings, h.Settings);
        Assert.Equal(new[] { 7 }, h.Settings.Values);
        h.Settings.Values.Add(8);
        h.Numbers[0] = 99;
        Assert.Equal(new[] { 7 }, holder.Settings.Values);
        Assert.Equal(1, holder.Numbers[0]);
        Assert.Equal(1, h.CreatedCount);
        Assert.Equal("child", copyChild.SceneObject.Name);
        // Template and copy are both named "root", yet the search gives the copy, so a template is
        // not found by name.
        Assert.Same(copy, SceneObject.Find("root"));
    }

    [Fact]
    public void Instantiate_InactiveChild_StaysInactive_AndComponentEnabledStateIsCopied()
    {
        // No template scope here: the source is a live tree, which can be instantiated as well.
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
        // Given a component, Instantiate copies the whole object and returns the copy's matching
        // component. The local position is what is kept under the new parent: x is 10 + 1 = 11,
        // where keeping the world position would have left it at 1.
        var copy = EngineObject.Instantiate(src, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// Collections that find their entries by hash. Once a key is replaced by its counterpart in
    /// the copy, the entry has to be stored under the new key's hash, or a lookup could miss it
    /// although it is in the collection.
    /// </summary>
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
        // Remove, like TryGetValue below, goes through the hash, so it fails on an entry filed
        // under the old key even if walking the set would show it.
        Assert.True(c.Set.Remove(c));
        Assert.True(c.ByTransform.TryGetValue(copyChild, out var seven));
        Assert.Equal(7, seven);
        Assert.Same(copyChild, c.ByName["CHILD"]); // the comparer is kept
        Assert.Equal(2, root.GetComponent<Lookup>()!.Set.Count); // the template's set is its own
    }

    // ---- plain helpers and listeners ----------------------------------------------------------------------------

    /// <summary>A plain helper class of game code: not [Serializable], copied with its component all the same.</summary>
    public sealed class Tally
    {
        public int Hits;
        /// <summary>
        /// Owner leads back to a component and Partner to another helper, which lets a test build
        /// back references and cycles through plain objects.
        /// </summary>
        public Wiring? Owner;
        public Tally? Partner;
    }

    /// <summary>
    /// On a class, the attribute makes a copy keep the very same instance. On a field, as on Pinned
    /// in Wiring, it does so for that field alone, though a Tally is otherwise copied.
    /// </summary>
    [SharedReference]
    public sealed class Service
    {
        public Wiring? LastCaller;
    }

    /// <summary>
    /// Hits counts the calls that reach this component, so a test can tell whether a listener ran
    /// on the template's object or on the copy's.
    /// </summary>
    public sealed class Wiring : Component
    {
        public Tally Tally = new();
        public Tally? Shared;
        public UiEvent Clicked = new();
        public Action? OnHit;
        public int Hits;
        [SharedReference] public Tally? Pinned;
        public Service? Service;
        public RandomSource? Random;

        public void Hit() => Hits++;
    }

    /// <summary>
    /// Builds a root and one child with a Wiring on each, then lets the caller connect them. The
    /// scope lasts until the method returns, so whatever the callback creates is still built as
    /// part of the template.
    /// </summary>
    private static (SceneObject Root, Wiring A, Wiring B) WiredTemplate(Action<Wiring, Wiring>? wire = null)
    {
        using var scope = TemplateScope.Begin();
        var root = new SceneObject("root");
        var a = root.AddComponent<Wiring>();
        var b = new SceneObject("child", root.Transform).AddComponent<Wiring>();
        wire?.Invoke(a, b);
        return (root, a, b);
    }

    /// <summary>
    /// Picks the copies out by position, the root's component and that of child 0, which matches A
    /// and B of WiredTemplate only as long as the wired child comes first.
    /// </summary>
    private static (Wiring A, Wiring B) CopyOf(SceneObject template)
    {
        var copy = EngineObject.Instantiate(template);
        return (copy.GetComponent<Wiring>()!, copy.Transform.GetChild(0).SceneObject.GetComponent<Wiring>()!);
    }

    [Fact]
    public void Instantiate_PlainHelpers_AreCopiedOnceEach_WithCyclesAndBackReferencesRemapped()
    {
        // Three shapes in one graph: a helper held by two components, a helper pointing back at
        // its owner, and two helpers pointing at each other. A copier that did not remember what
        // it had already copied would split the first in two and go round the last without end.
        var (root, a, b) = WiredTemplate((a, b) =>
        {
            var shared = new Tally { Owner = a };
            a.Shared = shared;
            b.Shared = shared;
            a.Tally.Partner = b.Tally;
            b.Tally.Partner = a.Tally;
        });
        var (ca, cb) = CopyOf(root);

        Assert.NotSame(a.Tally, ca.Tally);
        Assert.NotSame(a.Shared, ca.Shared);
        Assert.Same(ca.Shared, cb.Shared); // one shared helper stays one
        Assert.Same(ca, ca.Shared!.Owner);
        Assert.Same(cb.Tally, ca.Tally.Partner);
        Assert.Same(ca.Tally, cb.Tally.Partner); // the cycle closes on the copies
        ca.Tally.Hits = 5;
        Assert.Equal(0, a.Tally.Hits);
        Assert.Same(a, a.Shared!.Owner); // the template is untouched
    }

    [Fact]
    public void Instantiate_SharedReferencesAndEngineServices_StayShared()
    {
        var service = new Service();
        var pinned = new Tally();
        var random = new RandomSource(3);
        // Three grounds for staying shared: the attribute on the type, the attribute on the field,
        // and for RandomSource neither on its field, since the engine's own service is expected to
        // stay shared.
        var (root, _, _) = WiredTemplate((a, _) => { a.Service = service; a.Pinned = pinned; a.Random = random; });
        var (ca, _) = CopyOf(root);
        Assert.Same(service, ca.Service);
        Assert.Same(pinned, ca.Pinned);
        Assert.Same(random, ca.Random);
    }

    /// <summary>
    /// Each name except the last must match a case label in the test below letter for letter. The
    /// captured array has no label of its own and runs as the default case, as any unmatched text
    /// would.
    /// </summary>
    public static TheoryData<string> TemplateListeners => new()
    {
        "method of a component of the tree",
        "lambda capturing a component of the tree",
        "lambda capturing an object of the tree",
        "lambda over two scopes capturing a component of the tree",
        "delegate field with a lambda capturing a component of the tree",
        "lambda capturing a helper copied with the tree",
        "lambda capturing an array of the tree's components",
    };

    [Theory]
    [MemberData(nameof(TemplateListeners))]
    public void Instantiate_ListenerAddedInTheTemplate_RunsOnTheCopysObjects(string listener)
    {
        // The usual way to count and to fire; cases that use another counter or trigger replace
        // these. Both take the components as arguments, so the same pair serves the template and
        // the copy.
        Func<Wiring, Wiring, int> count = (_, b) => b.Hits;
        Action<Wiring> fire = a => a.Clicked.Invoke();
        var (root, a, b) = WiredTemplate((a, b) =>
        {
            var target = b;
            var child = b.SceneObject;
            switch (listener)
            {
                // Here the delegate's target is the component itself. In the lambda cases the
                // component is held one level further in, among the captured variables.
                case "method of a component of the tree": a.Clicked.AddListener(b.Hit); break;
                case "lambda capturing a component of the tree": a.Clicked.AddListener(() => target.Hits++); break;
                case "lambda capturing an object of the tree": a.Clicked.AddListener(() => child.GetComponent<Wiring>()!.Hits++); break;
                case "lambda over two scopes capturing a component of the tree":
                {
                    // Declared in an inner block while target belongs to the outer one, so the
                    // lambda captures from two scopes and the copy has to follow both to reach the
                    // component.
                    var step = 1;
                    a.Clicked.AddListener(() => target.Hits += step);
                    break;
                }
                case "delegate field with a lambda capturing a component of the tree":
                    a.OnHit = () => target.Hits++;
                    fire = w => w.OnHit!();
                    break;
                case "lambda capturing a helper copied with the tree":
                {
                    // The listener raises a counter on the helper, not on b, so the count has to
                    // read the Tally of the first component.
                    var tally = a.Tally;
                    a.Clicked.AddListener(() => tally.Hits++);
                    count = (w, _) => w.Tally.Hits;
                    break;
                }
                default:
                {
                    var all = new[] { a, b };
                    a.Clicked.AddListener(() => all[1].Hits++);
                    break;
                }
            }
        });
        var (ca, cb) = CopyOf(root);

        // The copy fires first and must leave the template at 0. Firing the template afterwards
        // must still reach its own object and leave the copy at 1, which shows that the listener
        // was duplicated and not just redirected.
        fire(ca);
        Assert.Equal(1, count(ca, cb));
        Assert.Equal(0, count(a, b));
        fire(a);
        Assert.Equal(1, count(a, b));
        Assert.Equal(1, count(ca, cb));
    }

    [Fact]
    public void Instantiate_ListenerReachingNothingOfTheTree_StaysAsItIs()
    {
        var heard = new List<string>();
        var (root, _, _) = WiredTemplate((a, _) =>
        {
            a.Clicked.AddListener(() => heard.Add("outside"));
            // Captures nothing, so there is nothing to remap, yet it must still be carried over:
            // the copy is expected to have 2 listeners.
            a.Clicked.AddListener(static () => { });
        });
        var (ca, _) = CopyOf(root);
        ca.Clicked.Invoke();
        Assert.Equal(new[] { "outside" }, heard); // the copy still reports to the same outside list
        Assert.Equal(2, ca.Clicked.ListenerCount);
    }

    // Collections a component sizes up front so that play never grows them (scratch lists for queries, path corners).
    public sealed class Presized : Component
    {
        public readonly List<int> Scratch = new(16);
        public readonly Dictionary<int, int> Map = new(32);
        public readonly HashSet<int> Set = new(32);
    }

    [Fact]
    public void Instantiate_PresizedCollections_CopiesKeepTheirCapacity()
    {
        var model = new SceneObject("model");
        var src = model.AddComponent<Presized>();
        // One entry in the list and the map and none in the set, far below the reserved sizes, so
        // a copy sized by its count would come out smaller and fail.
        src.Scratch.Add(1);
        src.Map[1] = 2;

        var copy = EngineObject.Instantiate(model).GetComponent<Presized>()!;

        Assert.Equal([1], copy.Scratch);
        Assert.Equal(2, copy.Map[1]);
        Assert.Equal(src.Scratch.Capacity, copy.Scratch.Capacity);
        // EnsureCapacity returns the current capacity, and asking for 0 never grows the
        // collection, so this reads the size without changing it.
        Assert.Equal(src.Map.EnsureCapacity(0), copy.Map.EnsureCapacity(0));
        Assert.Equal(src.Set.EnsureCapacity(0), copy.Set.EnsureCapacity(0));
    }
}
