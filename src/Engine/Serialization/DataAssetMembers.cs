using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Anvil;

/// <summary>Limits a data asset's JSON to the fields its own classes declare.</summary>
/// <remarks>
/// The engine's members (name, asset path, destroyed flag) belong to the runtime, not to the data, and derived
/// properties are not data either; a property marked <see cref="JsonIncludeAttribute"/> still counts.
/// </remarks>
internal static class DataAssetMembers
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !typeof(DataAsset).IsAssignableFrom(info.Type))
            return;

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (!IsData(info.Properties[i].AttributeProvider as MemberInfo))
                info.Properties.RemoveAt(i);
        }
    }

    private static bool IsData(MemberInfo? member) => member switch
    {
        { DeclaringType: var t } when t is null || !t.IsSubclassOf(typeof(DataAsset)) => false,
        FieldInfo => true,
        PropertyInfo p => p.IsDefined(typeof(JsonIncludeAttribute), true),
        _ => false,
    };
}
