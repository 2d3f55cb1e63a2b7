namespace Anvil;

/// <summary>Draws a mesh at its object's transform, one material per slot.</summary>
public class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Live = new();

    static MeshRenderer() => StaticState.Register(static () => Live.Clear());

    /// <summary>The shape.</summary>
    public Mesh? Mesh;

    /// <summary>Materials by slot; a missing slot uses the last one.</summary>
    public Material[] Materials = [];

    /// <summary>Whether it is drawn in shadow casts of the renderer.</summary>
    public bool CastShadows = true;

    /// <summary>Enabled renderers on active objects, for the backend.</summary>
    public static IReadOnlyList<MeshRenderer> All => Live;

    /// <summary>The first material.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value is null) return;
            if (Materials.Length == 0) Materials = [value]; else Materials[0] = value;
        }
    }

    /// <summary>The material of a slot, or null when there is none.</summary>
    public Material? MaterialFor(int slot) => Materials.Length == 0 ? null : Materials[Math.Min(slot, Materials.Length - 1)];

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
