/*
 * Raise walks the target's components, asks Find for a receiver keyed by runtime type and method
 * name, and invokes it with the event field that fits the receiver's kind. On a cache miss, Build
 * picks a method by reflection and Compile turns it into a typed delegate. The cache is static, so
 * objects with components of the same type share its entries. The argument kind chosen in Build
 * decides both the delegate type made in Compile and the cast in Raise, so a new kind needs all
 * three changed together.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Anvil;

/// <summary>Delivers animation events to the components of an object by method name.</summary>
/// <remarks>Methods are found once per component type and name and called through compiled delegates, so a raise allocates nothing.</remarks>
internal static class AnimationEventReceivers
{
    private enum ArgKind { None, Int, Float, String, Bool, Event }

    private sealed record Receiver(ArgKind Kind, Delegate Call);

    /// <summary>
    /// A null value records that the type has no usable method of that name, so later misses skip
    /// reflection too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    /// <summary>Calls the event's method on every component of <paramref name="target"/> that has it; false when none has.</summary>
    public static bool Raise(SceneObject target, AnimationEvent e)
    {
        var found = false;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c is Transform) continue;
            var r = Find(c.GetType(), e.FunctionName);
            if (r is null) continue;
            // Set before the call, so a method that throws still counts as found; its exception is
            // logged and the remaining components still get the event.
            found = true;
            try
            {
                switch (r.Kind)
                {
                    case ArgKind.None: ((Action<Component>)r.Call)(c); break;
                    case ArgKind.Int: ((Action<Component, int>)r.Call)(c, e.IntParameter); break;
                    case ArgKind.Float: ((Action<Component, float>)r.Call)(c, e.FloatParameter); break;
                    case ArgKind.String: ((Action<Component, string>)r.Call)(c, e.StringParameter); break;
                    case ArgKind.Bool: ((Action<Component, bool>)r.Call)(c, e.IntParameter != 0); break;
                    case ArgKind.Event: ((Action<Component, AnimationEvent>)r.Call)(c, e); break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"animation event {c.GetType().Name}.{e.FunctionName}");
            }
        }
        return found;
    }

    private static Receiver? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Receiver? Build(Type type, string name)
    {
        // Goes from the runtime type up to, but not including, Component, so the most derived
        // match wins. DeclaredOnly at each level also reaches private methods of base classes,
        // which a single lookup on the derived type would leave out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind? kind = ps.Length switch
                {
                    0 => ArgKind.None,
                    1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                    1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                    1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                    1 when ps[0].ParameterType == typeof(bool) => ArgKind.Bool,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => ArgKind.Event,
                    _ => null,
                };
                // An overload with an unsupported signature doesn't end the search: with
                // Hit(double) on the derived class and Hit(int) on its base, the int one is used.
                if (kind is null) continue;
                return new Receiver(kind.Value, Compile(type, m, kind.Value));
            }
        }
        return null;
    }

    private static Delegate Compile(Type type, MethodInfo method, ArgKind kind)
    {
        var self = Expression.Parameter(typeof(Component), "c");
        var instance = Expression.Convert(self, method.DeclaringType!);
        if (kind == ArgKind.None)
            return Expression.Lambda<Action<Component>>(Expression.Call(instance, method), self).Compile();
        var argType = method.GetParameters()[0].ParameterType;
        var arg = Expression.Parameter(argType, "a");
        var call = Expression.Call(instance, method, arg);
        var delegateType = typeof(Action<,>).MakeGenericType(typeof(Component), argType);
        // The Action type has no result, so a value the method returns is dropped. For a float
        // parameter this builds Action<Component, float>, exactly what Raise casts to.
        return Expression.Lambda(delegateType, call, self, arg).Compile();
    }
}
