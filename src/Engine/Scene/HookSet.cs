/*
 * Answers reflection questions about component types once and keeps the answers in process-wide
 * concurrent dictionaries, so repeated lookups skip the reflection. Component.Attach takes a
 * type's tick flags and order from the first cache. TryInvoke resolves a name through the second,
 * then calls the method on the given component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Anvil;

/// <summary>Which per-frame hooks a component type overrides, so the loop visits only those that need it.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool Update { get; private init; }
    public bool PhysicsUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    /// <summary>
    /// Taken from the attribute on the type or its nearest base that has one; 0 without any.
    /// </summary>
    public int Order { get; private init; }

    public bool AnyTick => Update || PhysicsUpdate || LateUpdate;

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t => new HookSet
    {
        Update = Overrides(t, "OnUpdate"),
        PhysicsUpdate = Overrides(t, "OnPhysicsUpdate"),
        LateUpdate = Overrides(t, "OnLateUpdate"),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that only hides the hook with "new" is its own base definition, so it doesn't
        // count as an override.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Resolves methods by name on component types, for delayed calls and messages.</summary>
internal static class MethodCache
{
    /// <summary>
    /// Misses are cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, bool withArgument)
        => Cache.GetOrAdd((type, name, withArgument), static key =>
        {
            // Walks up from the most derived type because reflection on a derived type leaves out
            // private methods of its bases.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var n = m.GetParameters().Length;
                    if (key.Item3 ? n == 1 : n == 0) return m;
                }
            }
            return null;
        });

    /// <summary>Invokes the method if present; exceptions are logged, not thrown.</summary>
    public static bool TryInvoke(Component target, string name, object? argument)
    {
        // A null argument prefers the parameterless method, then passes null to a one-parameter
        // one; a non-null argument never matches a parameterless method.
        var m = argument is null ? Find(target.GetType(), name, false) ?? Find(target.GetType(), name, true) : Find(target.GetType(), name, true);
        if (m is null) return false;
        try
        {
            var args = m.GetParameters().Length == 0 ? null : new[] { argument };
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            EngineLog.Exception(e.InnerException ?? e, $"{target.GetType().Name}.{name}");
        }
        // True means found, even if the method threw.
        return true;
    }
}
