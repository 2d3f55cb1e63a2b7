using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Anvil;

/// <summary>Copies object trees: every component gets its own copy of each field, and references into the tree are remapped.</summary>
/// <remarks>
/// Arrays, lists, dictionaries, hash sets and [Serializable] plain classes are copied deeply; engine objects outside the tree and other
/// references stay shared; events and [NonSerialized] fields keep the fresh component's values.
/// </remarks>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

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
        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map, visited);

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

        // The copy's creation and enable hooks run in execution order, as a scene build's do.
        rt.Lifecycle.BeginBuild();
        try { rt.Lifecycle.RefreshActivation(copyRoot); }
        finally { rt.Lifecycle.EndBuild(); }
        return original is SceneObject ? (T)(object)copyRoot : (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, (Scene?)null) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveRaw(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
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

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        dst.SetEnabledRaw(src.Enabled);
        foreach (var f in Fields(src.GetType()))
            f.SetValue(dst, Clone(f.GetValue(src), map, visited));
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

    private static object? Clone(object? value, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject e: return map.TryGetValue(e, out var mapped) ? mapped : e;
            case Delegate d: return RemapDelegate(d, map);
            case Array a:
            {
                if (visited.TryGetValue(a, out var done)) return done;
                var copy = (Array)a.Clone();
                visited[a] = copy;
                if (!IsPlain(a.GetType().GetElementType()!))
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Clone(a.GetValue(i), map, visited), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (IsPlain(type)) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (visited.TryGetValue(value, out var done)) return done;
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            visited[value] = copy;
            foreach (var item in src) copy.Add(Clone(item, map, visited));
            return copy;
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
        {
            // Rebuilt through Add: a memberwise copy keeps buckets hashed on the original keys, not the remapped ones.
            if (visited.TryGetValue(value, out var done)) return done;
            var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
            visited[value] = copy;
            if (value is IDictionary dict)
            {
                var target = (IDictionary)copy;
                foreach (DictionaryEntry entry in dict) target.Add(Clone(entry.Key, map, visited)!, Clone(entry.Value, map, visited));
            }
            else
            {
                var add = type.GetMethod("Add")!;
                var args = new object?[1];
                foreach (var item in (IEnumerable)value) { args[0] = Clone(item, map, visited); add.Invoke(copy, args); }
            }
            return copy;
        }
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false))
        {
            if (!type.IsValueType && visited.TryGetValue(value, out var done)) return done;
            var copy = MemberwiseCloneOf(value);
            if (!type.IsValueType) visited[value] = copy;
            for (var cur = type; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || IsPlain(f.FieldType)) continue;
                    f.SetValue(copy, Clone(f.GetValue(copy), map, visited));
                }
            return copy;
        }
        return value; // plain non-serialisable references are shared
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Matrix4x4)
        || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(Guid);

    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var part = target is not null && map.TryGetValue(target, out var mapped)
                ? Delegate.CreateDelegate(single.GetType(), mapped, single.Method)
                : single;
            result = Delegate.Combine(result, part);
        }
        return result;
    }
}
