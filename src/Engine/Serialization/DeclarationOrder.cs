using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Anvil;

/// <summary>Orders serialized members as declared, base class first, instead of properties before fields.</summary>
internal static class DeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
            return;

        var sorted = info.Properties
            .Select((property, index) => (property, key: SortKey(property), index))
            .OrderBy(p => p.key.Depth)
            .ThenBy(p => p.key.Group)
            .ThenBy(p => p.key.Token)
            .ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();
        info.Properties.Clear();
        foreach (var property in sorted)
            info.Properties.Add(property);
    }

    // Fields and auto-property backing fields share one metadata table, emitted in source order; properties with
    // hand-written accessors have no field to compare with, so they follow the fields of their class in their own order.
    private static (int Depth, int Group, int Token) SortKey(JsonPropertyInfo property)
    {
        if (property.AttributeProvider is not MemberInfo { DeclaringType: { } declaring } member)
            return (int.MaxValue, 0, 0);

        var depth = Depth(declaring);
        return member switch
        {
            FieldInfo field => (depth, 0, field.MetadataToken),
            PropertyInfo prop when BackingField(prop) is { } backing => (depth, 0, backing.MetadataToken),
            _ => (depth, 1, member.MetadataToken),
        };
    }

    private static FieldInfo? BackingField(PropertyInfo property) =>
        property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }
}
