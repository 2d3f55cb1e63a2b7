namespace Anvil;

/// <summary>Base of authored data assets: typed records read from JSON files under the content folder.</summary>
/// <remarks>Public fields are the asset's data; a file names its type in a "$type" member (the class name).</remarks>
public abstract class DataAsset : EngineObject
{
    /// <summary>Path of the asset inside the content folder, without extension.</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>Makes an empty in-memory asset of type T with its default field values.</summary>
    public static T CreateInstance<T>() where T : DataAsset, new() => new() { Name = typeof(T).Name };
}
