using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Anvil;

/// <summary>Copies object trees: every component gets its own copy of each field, and references into the tree are remapped.</summary>
/// <remarks>
/// Arrays, lists, dictionaries, hash sets, [Serializable] classes and the plain classes of game code (any assembly
/// built on the engine) are copied deeply, once each: a helper two components share stays one helper in the copy,
/// and cycles stay cycles. Engine objects outside the tree, assets, framework and engine services, and whatever is
/// marked <see cref="SharedReferenceAttribute"/> stay shared. Delegates are remapped: a listener whose target is an
/// object of the tree, a copied helper, or a closure that captures one of those runs on the copy's objects (the
/// closure itself is copied); one that reaches nothing of the tree stays as it is. Events and [NonSerialized]
/// fields keep the fresh component's values.
/// </remarks>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> DeepCopied = new();
    private static readonly ConcurrentDictionary<Assembly, bool> BuiltOnEngine = new();
    // Held here so the reflection objects, and the invoke stubs the runtime compiles for them, outlive a collection
    // of its own caches: otherwise every level load compiled them again.
    private static readonly ConcurrentDictionary<Type, (ConstructorInfo Make, PropertyInfo Capacity)> ListMembers = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}", nameof(original)),
        };
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);
        var pairs = new List<(Component Src, Component Dst)>();
        foreach (var (src, dst) in map)
            if (src is Component sc and not Transform) pairs.Add((sc, (Component)dst));
        var copier = new Copier(map);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, copier);
        copier.RemapDelegates();

        var rt = Runtime.Current;
        var scene = TemplateScope.IsActive ? null : parent is not null ? parent.SceneObject.Scene : rt.Scenes.ActiveScene;
        Place(copyRoot, scene);
        var t = copyRoot.Transform;
        if (parent is not null)
        {
            // Attach without the activation refresh SetParent would do; it runs once below.
            var worldPos = t.LocalPosition; var worldRot = t.LocalRotation;
            ParentRaw(t, parent);
            if (worldPositionStays) { t.Position = worldPos; t.Rotation = worldRot; }
        }
        else scene?.AddRoot(copyRoot);
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;

        rt.Lifecycle.RefreshActivation(copyRoot); // its creation and enable hooks run in execution order
        return original is SceneObject ? (T)(object)copyRoot : (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, (Scene?)null) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveRaw(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.CopyLocalRotationFrom(src.Transform);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(child, map);
            ParentRaw(childCopy.Transform, dst.Transform);
        }
        return dst;
    }

    private static void ParentRaw(Transform child, Transform parent)
    {
        child.SetParentRaw(parent);
    }

    private static void Place(SceneObject so, Scene? scene)
    {
        so.Scene = scene;
        for (var i = 0; i < so.Transform.ChildCount; i++) Place(so.Transform.GetChild(i).SceneObject, scene);
    }

    private static void CopyFields(Component src, Component dst, Copier copier)
    {
        dst.SetEnabledRaw(src.Enabled);
        foreach (var f in Fields(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, f.IsDefined(typeof(SharedReferenceAttribute), false) ? value : copier.Clone(value, d => f.SetValue(dst, d)));
        }
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
        {
            var events = cur.GetEvents(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(e => e.Name).ToHashSet();
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || events.Contains(f.Name)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    // Instance fields of a copied helper or closure that can hold references.
    private static FieldInfo[] ReferenceFields(Type type) => PlainFieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !IsPlain(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Matrix4x4)
        || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(Guid);

    private static bool IsCompilerGenerated(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false);

    // Helpers copied with their component: [Serializable] classes, and the plain classes of code built on the engine
    // (the engine's own plain classes are services and parts of assets, shared unless they say [Serializable]).
    private static bool IsDeepCopied(Type type) => DeepCopied.GetOrAdd(type, static t =>
    {
        if (t.IsValueType || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t.IsCOMObject || t.IsPointer) return false;
        if (t.IsDefined(typeof(SharedReferenceAttribute), true)) return false;
        if (t.IsDefined(typeof(SerializableAttribute), false)) return true;
        return !IsCompilerGenerated(t) && IsBuiltOnEngine(t.Assembly);
    });

    private static bool IsBuiltOnEngine(Assembly a) => BuiltOnEngine.GetOrAdd(a, static asm =>
    {
        var engine = typeof(EngineObject).Assembly;
        if (asm == engine || asm.IsDynamic) return false;
        var name = engine.GetName().Name;
        return asm.GetReferencedAssemblies().Any(r => r.Name == name);
    });

    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    /// <summary>One copy operation: what was copied to what, and the delegates to remap once every helper is copied.</summary>
    private sealed class Copier(Dictionary<object, object> map)
    {
        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
        private readonly List<(Delegate Value, Action<Delegate?> Store)> _delegates = new();
        private bool _remapping;

        /// <summary>
        /// Copies a field value by the rules above. A delegate is stored as it is and remapped by
        /// <see cref="RemapDelegates"/> through <paramref name="store"/>, when all the helpers it may point at exist;
        /// without a store (inside a value or a hash key) it is remapped at once.
        /// </summary>
        public object? Clone(object? value, Action<Delegate?>? store)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                case EngineObject e: return map.TryGetValue(e, out var mapped) ? mapped : e;
                case Delegate d:
                    if (_remapping || store is null) return Remap(d);
                    _delegates.Add((d, store));
                    return d;
                case Array a: return CloneArray(a);
            }
            if (_copies.TryGetValue(value, out var done)) return done;
            var type = value.GetType();
            if (IsPlain(type)) return value;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CloneList((IList)value, type);
            if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
                return CloneHashed(value, type);
            if (type.IsValueType) return CloneFields(value, isValue: true);
            if (IsDeepCopied(type)) return CloneFields(value, isValue: false);
            if (IsCompilerGenerated(type) && ReachesTree(value, NewSeen())) return CloneReaching(value);
            return value; // framework and engine services, closures over nothing of the tree
        }

        /// <summary>Remaps every delegate met while copying fields.</summary>
        public void RemapDelegates()
        {
            _remapping = true;
            foreach (var (d, store) in _delegates) store(Remap(d));
            _delegates.Clear();
        }

        private Array CloneArray(Array a)
        {
            if (_copies.TryGetValue(a, out var done)) return (Array)done;
            var copy = (Array)a.Clone();
            _copies[a] = copy;
            if (!IsPlain(a.GetType().GetElementType()!) && a.Rank == 1)
                for (var i = 0; i < copy.Length; i++)
                {
                    var index = i;
                    copy.SetValue(Clone(a.GetValue(i), d => copy.SetValue(d, index)), i);
                }
            return copy;
        }

        private IList CloneList(IList src, Type type)
        {
            // The source's capacity, not its count: a list sized up front must not grow in the copy's first frames of play.
            var (make, capacity) = ListMembers.GetOrAdd(type, static t => (t.GetConstructor([typeof(int)])!, t.GetProperty(nameof(List<int>.Capacity))!));
            var copy = (IList)make.Invoke([capacity.GetValue(src)])!;
            _copies[src] = copy;
            for (var i = 0; i < src.Count; i++)
            {
                var index = i;
                copy.Add(Clone(src[i], d => copy[index] = d));
            }
            return copy;
        }

        // Rebuilt through Add: a memberwise copy keeps buckets hashed on the original keys, not the remapped ones.
        private object CloneHashed(object value, Type type)
        {
            // Sized as the source is (its EnsureCapacity(0) reports that without changing it), for the same reason as lists.
            var capacity = type.GetMethod(nameof(HashSet<int>.EnsureCapacity), [typeof(int)])!.Invoke(value, [0])!;
            var copy = Activator.CreateInstance(type, capacity, type.GetProperty("Comparer")!.GetValue(value))!;
            _copies[value] = copy;
            if (value is IDictionary dict)
            {
                var target = (IDictionary)copy;
                foreach (DictionaryEntry entry in dict)
                {
                    var key = Clone(entry.Key, null)!;
                    target.Add(key, Clone(entry.Value, d => target[key] = d));
                }
            }
            else
            {
                var add = type.GetMethod("Add")!;
                var args = new object?[1];
                foreach (var item in (IEnumerable)value) { args[0] = Clone(item, null); add.Invoke(copy, args); }
            }
            return copy;
        }

        private object CloneFields(object value, bool isValue)
        {
            var copy = MemberwiseCloneOf(value);
            if (!isValue) _copies[value] = copy; // before the fields: a cycle back to it finds the copy
            foreach (var f in ReferenceFields(value.GetType()))
            {
                var field = f;
                var v = f.GetValue(copy);
                // A boxed value is stored into its owner right after this returns, so later stores would miss it.
                f.SetValue(copy, f.IsDefined(typeof(SharedReferenceAttribute), false) ? v : Clone(v, isValue ? null : d => field.SetValue(copy, d)));
            }
            return copy;
        }

        private Delegate? Remap(Delegate d)
        {
            Delegate? result = null;
            foreach (var single in d.GetInvocationList())
            {
                var target = single.Target;
                var newTarget = target switch
                {
                    null => null,
                    EngineObject e => map.TryGetValue(e, out var m) ? m : e,
                    _ when _copies.TryGetValue(target, out var c) => c,
                    _ when !ReachesTree(target, NewSeen()) => target,
                    _ when IsCompilerGenerated(target.GetType()) => CloneReaching(target),
                    _ => Clone(target, null),
                };
                var part = ReferenceEquals(newTarget, target) ? single : Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
                result = Delegate.Combine(result, part);
            }
            return result;
        }

        // A closure or helper met only through a delegate: copied when it leads into the tree, its other captures shared.
        private object CloneReaching(object target)
        {
            if (_copies.TryGetValue(target, out var done)) return done;
            var copy = MemberwiseCloneOf(target);
            _copies[target] = copy;
            foreach (var f in ReferenceFields(target.GetType()))
            {
                var v = f.GetValue(copy);
                if (f.IsDefined(typeof(SharedReferenceAttribute), false) || !ReachesTree(v, NewSeen())) continue;
                f.SetValue(copy, IsCompilerGenerated(v!.GetType()) ? CloneReaching(v) : Clone(v, null));
            }
            return copy;
        }

        private static HashSet<object> NewSeen() => new(ReferenceEqualityComparer.Instance);

        /// <summary>Whether an object leads to an object of the tree or to a helper copied with it.</summary>
        private bool ReachesTree(object? value, HashSet<object> seen)
        {
            switch (value)
            {
                case null or string: return false;
                case EngineObject e: return map.ContainsKey(e);
                case Delegate d:
                    foreach (var single in d.GetInvocationList())
                        if (ReachesTree(single.Target, seen)) return true;
                    return false;
            }
            var type = value.GetType();
            if (IsPlain(type)) return false;
            if (!type.IsValueType)
            {
                if (_copies.ContainsKey(value)) return true;
                if (!seen.Add(value)) return false;
            }
            if (value is Array or ICollection)
            {
                foreach (var item in (IEnumerable)value)
                {
                    if (item is DictionaryEntry entry) { if (ReachesTree(entry.Key, seen) || ReachesTree(entry.Value, seen)) return true; }
                    else if (ReachesTree(item, seen)) return true;
                }
                return false;
            }
            if (!type.IsValueType && !IsDeepCopied(type) && !IsCompilerGenerated(type)) return false; // a service: never copied
            foreach (var f in ReferenceFields(type))
                if (!f.IsDefined(typeof(SharedReferenceAttribute), false) && ReachesTree(f.GetValue(value), seen)) return true;
            return false;
        }
    }
}

/// <summary>Marks a class or field whose objects <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> shares with the copy instead of copying them.</summary>
/// <remarks>For services and other process-wide objects a component points at; engine objects and assets are always shared.</remarks>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class SharedReferenceAttribute : Attribute
{
}
