/*
 * Turns a state's behaviour list into a JSON array and back, keeping each element's concrete
 * class. Writing puts the class's short name in front of the object's own members. Reading takes
 * that name out, resolves it to a loaded type through a cache backed by a reflection search, and
 * deserializes the remaining members as that type. Malformed or unresolvable elements end the read
 * with a JsonException.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Anvil;

/// <summary>Reads and writes state behaviours as JSON objects naming their class in a "$type" member.</summary>
internal sealed class BehaviourListJsonConverter : JsonConverter<List<StateMachineBehaviour>>
{
    /// <summary>
    /// Keyed by the name as written, so a short and a full name of one class take separate entries.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Type?> Types = new(StringComparer.Ordinal);

    public override List<StateMachineBehaviour> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = new List<StateMachineBehaviour>();
        if (JsonNode.Parse(ref reader) is not JsonArray array) throw new JsonException("state behaviours must be an array");
        foreach (var node in array)
        {
            if (node is not JsonObject obj) throw new JsonException("a state behaviour must be an object");
            var name = obj["$type"]?.GetValue<string>() ?? throw new JsonException("a state behaviour needs a \"$type\"");
            var type = Resolve(name) ?? throw new JsonException($"unknown state behaviour type '{name}'");
            var copy = new JsonObject();
            // A JsonNode can have only one parent, so values are cloned before joining the new
            // object.
            foreach (var (key, value) in obj)
                if (key != "$type") copy[key] = value?.DeepClone();
            list.Add((StateMachineBehaviour)(copy.Deserialize(type, options) ?? throw new JsonException($"state behaviour '{name}' is null")));
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<StateMachineBehaviour> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var b in value)
        {
            // Serializing by runtime type includes members the subclass declares; the list's
            // element type would give only the base's.
            var obj = JsonSerializer.SerializeToNode(b, b.GetType(), options) as JsonObject ?? new JsonObject();
            var typed = new JsonObject { ["$type"] = b.GetType().Name };
            foreach (var (key, v) in obj) typed[key] = v?.DeepClone();
            typed.WriteTo(writer, options);
        }
        writer.WriteEndArray();
    }

    private static Type? Resolve(string name)
    {
        if (Types.TryGetValue(name, out var known)) return known;
        var found = Search(name);
        if (found is not null) Types[name] = found;
        return found;
    }

    // Not cached when missing: the assembly holding the type may load later.
    private static Type? Search(string n)
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            // When some types of an assembly fail to load, the exception's array holds null for
            // them; the rest are still searched.
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            // Abstract classes are passed over because they cannot be instantiated; the first
            // match in assembly order wins.
            foreach (var t in types)
                if (!t.IsAbstract && typeof(StateMachineBehaviour).IsAssignableFrom(t) && (t.Name == n || t.FullName == n)) return t;
        }
        return null;
    }
}
