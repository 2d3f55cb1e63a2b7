/*
 * Converts an input-action asset to and from JSON. FromJson parses text and passes the root object
 * to FromNode, which builds maps, actions, bindings and control schemes in the order written;
 * InputActionAssetJsonConverter enters at the same FromNode. ToNode produces the tree that both
 * ToJson and the converter write, so a key added to it has to be added to FromNode too. Array,
 * Object, Text and Bool read single values; their FormatException reaches FromJson's caller as it
 * is, while the converter wraps it in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Anvil;

public sealed partial class InputActionAsset
{
    /// <summary>
    /// Builds an asset from its JSON definition: "name", "maps" (each with "name", "id", "actions" and "bindings")
    /// and "controlSchemes"; a malformed definition is a <see cref="FormatException"/>.
    /// </summary>
    public static InputActionAsset FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var node = Json.Parse(json) as JsonObject ?? throw new FormatException("an input-action definition must be a JSON object");
        return FromNode(node);
    }

    /// <summary>
    /// The first malformed item ends the load with an exception, so a caller gets a whole asset or
    /// none.
    /// </summary>
    internal static InputActionAsset FromNode(JsonObject root)
    {
        var asset = new InputActionAsset { Name = Text(root, "name", required: false) };
        foreach (var m in Array(root, "maps"))
        {
            var mapNode = Object(m, "map");
            var mapName = Text(mapNode, "name", required: true);
            if (asset.FindActionMap(mapName) is not null) throw new FormatException($"map '{mapName}' is defined twice");
            var map = new InputActionMap(asset, mapName, Text(mapNode, "id", required: false));
            foreach (var a in Array(mapNode, "actions"))
            {
                var an = Object(a, "action");
                var name = Text(an, "name", required: true);
                if (map.FindAction(name) is not null) throw new FormatException($"action '{name}' is defined twice in map '{mapName}'");
                var typeText = Text(an, "type", required: false);
                // An absent or empty type means Value; otherwise the name is matched without
                // regard to case, so "button" gives Button.
                var type = typeText.Length == 0 ? InputActionType.Value
                    : Enum.TryParse<InputActionType>(typeText, true, out var t) ? t
                    : throw new FormatException($"action '{name}' has unknown type '{typeText}'");
                map.AddAction(name, Text(an, "id", required: false), type, Text(an, "expectedControlType", required: false),
                    Text(an, "processors", required: false), Text(an, "interactions", required: false), Bool(an, "initialStateCheck"));
            }
            // Tracks whether a part may come next. It starts anew for each map, so a part cannot
            // join a composite of the map before.
            var inComposite = false;
            foreach (var b in Array(mapNode, "bindings"))
            {
                var bn = Object(b, "binding");
                // Path is required for a composite too, since Resolve reads the composite's kind
                // from it.
                var binding = new InputBinding
                {
                    Name = Text(bn, "name", required: false),
                    Id = Text(bn, "id", required: false),
                    Path = Text(bn, "path", required: true),
                    Action = Text(bn, "action", required: true),
                    Groups = Text(bn, "groups", required: false),
                    Processors = Text(bn, "processors", required: false),
                    Interactions = Text(bn, "interactions", required: false),
                    IsComposite = Bool(bn, "isComposite"),
                    IsPartOfComposite = Bool(bn, "isPartOfComposite"),
                };
                // Resolve attaches parts to the composite before them, so order matters:
                // composite, part, part, plain, part fails at the last item, because the plain
                // binding closed the composite.
                if (binding.IsPartOfComposite && !inComposite) throw new FormatException($"binding part '{binding.Name}' ({binding.Path}) follows no composite");
                if (binding.IsComposite) inComposite = true;
                else if (!binding.IsPartOfComposite) inComposite = false;
                // Parse the lists now, so a bad processor or interaction fails at load, not at enable.
                InputProcessor.ParseList(binding.Processors);
                // The results are dropped, as only the exception matters here; Resolve parses the
                // texts again. A composite's kind and its part names are first examined there.
                InputInteraction.Parse(binding.Interactions);
                map.AddBinding(binding);
            }
            asset._maps.Add(map);
        }
        foreach (var s in Array(root, "controlSchemes"))
        {
            var sn = Object(s, "control scheme");
            var devices = new List<InputControlScheme.DeviceRequirement>();
            foreach (var d in Array(sn, "devices"))
            {
                var dn = Object(d, "device");
                devices.Add(new InputControlScheme.DeviceRequirement(Text(dn, "devicePath", required: true), Bool(dn, "isOptional"), Bool(dn, "isOR")));
            }
            asset._schemes.Add(new InputControlScheme { Name = Text(sn, "name", required: true), BindingGroup = Text(sn, "bindingGroup", required: false), Devices = devices });
        }
        return asset;
    }

    /// <summary>The definition as JSON, in the shape <see cref="FromJson"/> reads.</summary>
    public string ToJson() => ToNode().ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// Processors and interactions are written as the text that was read, not rebuilt from parsed
    /// objects. Empty optional texts are written as empty strings, which FromNode treats like
    /// missing keys.
    /// </summary>
    internal JsonObject ToNode()
    {
        var maps = new JsonArray();
        foreach (var m in _maps)
        {
            var actions = new JsonArray();
            foreach (var a in m.Actions)
                actions.Add(new JsonObject
                {
                    ["name"] = a.Name, ["type"] = a.Type.ToString(), ["id"] = a.Id, ["expectedControlType"] = a.ExpectedControlType,
                    ["processors"] = a.ProcessorsText, ["interactions"] = a.InteractionsText, ["initialStateCheck"] = a.InitialStateCheck,
                });
            var bindings = new JsonArray();
            // The order of m.Bindings is kept, because FromNode accepts a part only after its
            // composite.
            foreach (var b in m.Bindings)
                bindings.Add(new JsonObject
                {
                    ["name"] = b.Name, ["id"] = b.Id, ["path"] = b.Path, ["interactions"] = b.Interactions, ["processors"] = b.Processors,
                    ["groups"] = b.Groups, ["action"] = b.Action, ["isComposite"] = b.IsComposite, ["isPartOfComposite"] = b.IsPartOfComposite,
                });
            maps.Add(new JsonObject { ["name"] = m.Name, ["id"] = m.Id, ["actions"] = actions, ["bindings"] = bindings });
        }
        var schemes = new JsonArray();
        foreach (var s in _schemes)
        {
            // A JsonNode can have only one parent, so each scheme gets an array of its own.
            var devices = new JsonArray();
            foreach (var d in s.Devices) devices.Add(new JsonObject { ["devicePath"] = d.DevicePath, ["isOptional"] = d.IsOptional, ["isOR"] = d.IsOr });
            schemes.Add(new JsonObject { ["name"] = s.Name, ["bindingGroup"] = s.BindingGroup, ["devices"] = devices });
        }
        return new JsonObject { ["name"] = Name, ["maps"] = maps, ["controlSchemes"] = schemes };
    }

    /// <summary>
    /// A missing key and an explicit null both give an empty array, so a definition may leave out
    /// any list.
    /// </summary>
    private static JsonArray Array(JsonObject o, string key) => o[key] switch
    {
        null => new JsonArray(),
        JsonArray a => a,
        _ => throw new FormatException($"\"{key}\" must be an array"),
    };

    private static JsonObject Object(JsonNode? n, string what) => n as JsonObject ?? throw new FormatException($"each {what} must be a JSON object");

    /// <summary>
    /// Missing and null count alike: an error when required, otherwise an empty string. A required
    /// text of length zero is refused, though one of spaces passes. A number or other kind throws
    /// even when the key is optional.
    /// </summary>
    private static string Text(JsonObject o, string key, bool required)
    {
        var n = o[key];
        if (n is null) return required ? throw new FormatException($"missing \"{key}\" in {o.ToJsonString()}") : string.Empty;
        if (n is JsonValue v && v.TryGetValue<string>(out var s)) return required && s.Length == 0 ? throw new FormatException($"empty \"{key}\" in {o.ToJsonString()}") : s;
        throw new FormatException($"\"{key}\" must be a string in {o.ToJsonString()}");
    }

    /// <summary>
    /// A missing key or null gives false. Another simple value, such as the string "true", throws
    /// instead of being converted.
    /// </summary>
    private static bool Bool(JsonObject o, string key)
        => o[key] is JsonValue v && (v.TryGetValue<bool>(out var b) ? b : throw new FormatException($"\"{key}\" must be true or false"));
}

/// <summary>Lets the content library read an input-action asset from a data-asset file.</summary>
internal sealed class InputActionAssetJsonConverter : JsonConverter<InputActionAsset>
{
    public override InputActionAsset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Parsing through the reader consumes the whole value and leaves it on the last token,
        // where the serializer expects a converter to stop.
        var node = JsonNode.Parse(ref reader) as JsonObject ?? throw new JsonException("an input-action asset must be a JSON object");
        // Serializer callers expect JsonException for bad content; the FormatException stays
        // available as the inner one.
        try { return InputActionAsset.FromNode(node); }
        catch (FormatException e) { throw new JsonException(e.Message, e); }
    }

    /// <summary>
    /// Layout follows the writer's own settings, not the indentation ToJson asks for.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, InputActionAsset value, JsonSerializerOptions options) => value.ToNode().WriteTo(writer, options);
}
