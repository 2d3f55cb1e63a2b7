/*
 * Turns a content path into an object by trying registered code before files. Load normalizes the
 * path, asks LoadTemplate when the requested type could be a scene object or component, and
 * otherwise, or when no template exists, asks LoadAsset. LoadAsset prefers a registered builder,
 * then a JSON file, then a picture. Successful results are cached by normalized path, so callers
 * share one instance, while failures are logged where caught and tried again on the next load.
 * LoadAll only gathers candidate paths and sends each through Load.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Anvil;

/// <summary>Resolves content paths: templates built by content code, and data assets read from JSON files.</summary>
public sealed class ContentLibrary
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    /// <summary>
    /// Built templates by path. Registering a new builder under a path does not replace an entry
    /// already here while that object is alive.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<EngineObject>> _assetBuilders = new(StringComparer.Ordinal);
    /// <summary>
    /// Type names to data asset classes; null until the first JSON asset needs it.
    /// </summary>
    private Dictionary<string, Type>? _assetTypes;

    internal ContentLibrary(Runtime rt, string root)
    {
        _rt = rt;
        Root = root;
    }

    /// <summary>Folder of the JSON data assets.</summary>
    public string Root { get; }

    /// <summary>Registers content code that builds a template object; it runs once, on first load.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) => _templateBuilders[Normalize(path)] = build;

    /// <summary>Registers an asset made in code (clips, sprites, controllers) under a path.</summary>
    public void RegisterAsset(string path, Func<EngineObject> build) => _assetBuilders[Normalize(path)] = build;

    /// <summary>Whether a template is registered under the path.</summary>
    public bool HasTemplate(string path) => _templateBuilders.ContainsKey(Normalize(path));

    /// <summary>A template object (outside every scene) or an asset by path; null when there is none.</summary>
    public T? Load<T>(string path) where T : EngineObject
    {
        var key = Normalize(path);
        if (typeof(T) == typeof(SceneObject) || typeof(T) == typeof(EngineObject) || typeof(Component).IsAssignableFrom(typeof(T)))
        {
            // Templates win over assets here. With a component type, a template lacking that
            // component gives null at once, without looking for an asset. A plain EngineObject or
            // component request with no template goes on to LoadAsset.
            var template = LoadTemplate(key);
            if (template is not null)
            {
                if (template is T t) return t;
                if (typeof(Component).IsAssignableFrom(typeof(T))) return template.GetComponent(typeof(T)) as T;
            }
            if (typeof(T) == typeof(SceneObject)) return null;
        }
        // An asset of another type gives null, yet it has been loaded and stays cached.
        return LoadAsset(key) as T;
    }

    /// <summary>Every template and asset of type T whose path lies under <paramref name="folder"/>, in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var prefix = Normalize(folder);
        // The slash limits matches to whole folder names: "Enemies" becomes "Enemies/", which
        // matches "Enemies/Orc" but not "EnemiesOld/Orc". An empty folder keeps an empty prefix
        // and matches every path.
        if (prefix.Length > 0) prefix += "/";
        // A path that is both registered and on disk appears once, and the ordinal sort makes the
        // result independent of file system order.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in _templateBuilders.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(k);
        foreach (var k in _assetBuilders.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(k);
        var dir = Path.Combine(Root, prefix);
        if (Directory.Exists(dir))
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (file.EndsWith(PictureFile.SideFileSuffix, StringComparison.OrdinalIgnoreCase)) continue;
                var ext = Path.GetExtension(file);
                // Pictures count only when T is Sprite or one of its base types. JSON files are
                // always candidates, since their class is known only after reading, so Load reads
                // them all and the wrong types drop out below.
                if (ext == ".json" || (typeof(T).IsAssignableFrom(typeof(Sprite)) && PictureFile.Extensions.Contains(ext)))
                    keys.Add(Normalize(Path.GetRelativePath(Root, file)[..^ext.Length]));
            }
        var result = new List<T>();
        foreach (var key in keys)
        {
            var item = Load<T>(key);
            if (item is not null) result.Add(item);
        }
        return result.ToArray();
    }

    private SceneObject? LoadTemplate(string key)
    {
        // A destroyed template counts as missing, so its builder runs again.
        if (_templates.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached;
        if (!_templateBuilders.TryGetValue(key, out var build)) return null;
        SceneObject template;
        // While the scope is active, Instantiate gives its copies no scene, so objects a builder
        // clones stay out of the active one. The scope also ends when the builder throws.
        using (TemplateScope.Begin())
        {
            try { template = build(); }
            catch (Exception e)
            {
                _rt.Log.Exception(e, $"building template '{key}'");
                return null;
            }
        }
        _templates[key] = template;
        return template;
    }

    private EngineObject? LoadAsset(string key)
    {
        if (_assets.TryGetValue(key, out var cached)) return cached;
        EngineObject? asset = null;
        // A registered builder hides any file at the same path, even when it throws or returns
        // null.
        if (_assetBuilders.TryGetValue(key, out var build))
        {
            try { asset = build(); }
            catch (Exception e) { _rt.Log.Exception(e, $"building asset '{key}'"); }
        }
        else
        {
            var file = Path.Combine(Root, key + ".json");
            if (File.Exists(file)) asset = ReadDataAsset(file, key);
            else if (PictureFile.Find(Root, key) is { } picture) asset = PictureFile.Read(picture, key, _rt.Log);
        }
        if (asset is null) return null;
        // Takes the last path segment: "audio/hit" gives "hit", and a key without a slash is used
        // whole because LastIndexOf returns -1. A name set by the builder is kept.
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = key[(key.LastIndexOf('/') + 1)..];
        if (asset is DataAsset d) d.AssetPath = key;
        _assets[key] = asset;
        return asset;
    }

    private DataAsset? ReadDataAsset(string file, string key)
    {
        try
        {
            var text = File.ReadAllText(file);
            // A name given twice is refused at the parse; the tree would throw ArgumentException at its first read.
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false }) is not JsonObject obj)
            {
                _rt.Log.Error($"Data asset '{key}' is not a JSON object");
                return null;
            }
            // A "$type" that is not a string makes GetValue throw InvalidOperationException, which
            // the catch below logs.
            var typeName = obj["$type"]?.GetValue<string>();
            if (typeName is null || !AssetTypes().TryGetValue(typeName, out var type))
            {
                _rt.Log.Error($"Data asset '{key}' names unknown type '{typeName}'");
                return null;
            }
            // The member has done its work of choosing the class, so it is taken out before the
            // rest is deserialized.
            obj.Remove("$type");
            var asset = (DataAsset?)obj.Deserialize(type, Json.Options);
            // The file name always wins over a name that deserializing may have set.
            if (asset is not null) asset.Name = key[(key.LastIndexOf('/') + 1)..];
            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or NotSupportedException)
        {
            _rt.Log.Error($"Data asset '{key}' could not be read: {e.Message}");
            return null;
        }
    }

    private Dictionary<string, Type> AssetTypes()
    {
        // The scan runs once, so the map covers the assemblies loaded at the time of the first
        // JSON read.
        if (_assetTypes is not null) return _assetTypes;
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var engine = typeof(DataAsset).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Data assets derive from the engine's class, so only the engine and code built on it can hold them
            // (the framework's own assemblies, thousands of types, are not walked).
            if (a != engine && (a.IsDynamic || !a.GetReferencedAssemblies().Any(r => r.Name == engineName))) continue;
            Type[] types;
            // When some types fail to load, the ones that did are still used.
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(DataAsset).IsAssignableFrom(t)) continue;
                // TryAdd keeps the first class found for a short name; another class sharing it
                // can still be named in "$type" by its full name.
                map.TryAdd(t.Name, t);
                if (t.FullName is not null) map.TryAdd(t.FullName, t);
            }
        }
        return _assetTypes = map;
    }

    /// <summary>
    /// Gives one key per path whatever the slashes: "\Enemies\Orc/" becomes "Enemies/Orc". Letter
    /// case is kept, and the dictionaries compare it exactly.
    /// </summary>
    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
