namespace Anvil;

/// <summary>A global post-processing volume: while it is enabled on an active object, its profile's active effects are drawn.</summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>The effects this volume applies.</summary>
    public PostProcessProfile? Profile;

    private static readonly List<PostProcessVolume> Made = new();

    static PostProcessVolume() => StaticState.Register(static () => Made.Clear());

    /// <summary>Every volume of the loaded scenes, switched on or off.</summary>
    public static IReadOnlyList<PostProcessVolume> All => Made;

    /// <inheritdoc />
    protected override void OnCreate() => Made.Add(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Made.Remove(this);
}

/// <summary>The effects a frame is drawn with.</summary>
public readonly record struct PostProcessEffects(bool ColorGrading, bool Bloom, bool DepthOfField)
{
    /// <summary>
    /// The effects of the volumes that are switched on, each taken when any of them holds it active; a scene without
    /// volumes is drawn with the global switches of <see cref="QualitySettings"/>. Bloom needs quality level 2 or more.
    /// </summary>
    public static PostProcessEffects Resolve(IReadOnlyList<PostProcessVolume> volumes, int qualityLevel)
    {
        bool grade, bloom, blur;
        if (volumes.Count == 0)
        {
            grade = QualitySettings.ColorGrading;
            bloom = QualitySettings.Bloom;
            blur = QualitySettings.DepthOfField;
        }
        else
        {
            grade = bloom = blur = false;
            for (var i = 0; i < volumes.Count; i++)
            {
                var v = volumes[i];
                if (!v.IsActiveAndEnabled || v.Profile is not { } p) continue;
                grade |= p.IsActive<ColorGrading>();
                bloom |= p.IsActive<Bloom>();
                blur |= p.IsActive<DepthOfField>();
            }
        }
        return new PostProcessEffects(grade, bloom && qualityLevel >= 2, blur);
    }

    /// <summary>The effects of the current scene's volumes at the current quality level.</summary>
    public static PostProcessEffects Current => Resolve(PostProcessVolume.All, QualitySettings.Level);
}
