using System.Reflection;

namespace Anvil;

/// <summary>What a boot finds in the game's assemblies: its content packages and its start-up methods, in order.</summary>
/// <remarks>Pure reflection, touching no runtime, so a host may make it on another thread while its window opens.</remarks>
public sealed class ContentIndex
{
    private ContentIndex(IReadOnlyList<Type> packages, IReadOnlyList<MethodInfo> startupMethods)
    {
        Packages = packages;
        StartupMethods = startupMethods;
    }

    /// <summary>Concrete <see cref="IContentPackage"/> types with a parameterless constructor, in the order found.</summary>
    public IReadOnlyList<Type> Packages { get; }

    /// <summary>Static, parameterless <see cref="RunBeforeFirstSceneAttribute"/> methods, by their order.</summary>
    public IReadOnlyList<MethodInfo> StartupMethods { get; }

    /// <summary>Walks the types of <paramref name="assemblies"/> once.</summary>
    public static ContentIndex Of(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var packages = new List<Type>();
        var startup = new List<MethodInfo>();
        // Attributes are only tested for (IsDefined) and read for the few methods that have one.
        foreach (var type in assemblies.Distinct().SelectMany(SafeTypes))
        {
            if (!type.IsAbstract && typeof(IContentPackage).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                packages.Add(type);
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (method.IsDefined(typeof(RunBeforeFirstSceneAttribute), false) && method.GetParameters().Length == 0) startup.Add(method);
        }
        var ordered = startup.OrderBy(m => m.GetCustomAttribute<RunBeforeFirstSceneAttribute>()!.Order).ToArray();
        return new ContentIndex(packages, ordered);
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
