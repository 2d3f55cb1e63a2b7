using Anvil;

namespace Solvane.Gunwright;

/// <summary>On a demonstration character: drops a copy of its magazine when the reload animation lets go of it.</summary>
public class CharacterDemonstration : Component
{
    /// <summary>The magazine on the model.</summary>
    public Transform? magazineTransform;

    /// <summary>What falls: a template with a renderer (and a body, to fall).</summary>
    public SceneObject? prefabMagazine;

    [NonSerialized] protected MeshRenderer? meshRenderer;
    [NonSerialized] protected Mesh? meshFilter;

    /// <summary>Seconds a dropped copy stays.</summary>
    public const float DroppedLifetime = 5f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        meshRenderer = magazineTransform?.SceneObject.GetComponent<MeshRenderer>();
        meshFilter = meshRenderer?.Mesh;
    }

    /// <summary>Hides the magazine while it is dropped, and drops a copy with its look where it was.</summary>
    public void DropMagazine(bool drop)
    {
        if (magazineTransform is null) return;
        magazineTransform.SceneObject.SetActive(!drop);
        if (!drop || prefabMagazine is null) return;
        var copy = Instantiate(prefabMagazine, magazineTransform.Position, magazineTransform.Rotation);
        if (copy.GetComponent<MeshRenderer>() is { } renderer && meshRenderer is not null)
        {
            renderer.Mesh = meshFilter;
            renderer.Materials = meshRenderer.Materials;
        }
        Destroy(copy, DroppedLifetime);
    }
}

/// <summary>Shows the name of the clip the animator on its object plays on layer 0.</summary>
public class DisplayAnimationName : Component
{
    public Text? currentAnimationText;

    [NonSerialized] protected Animator? cachedAnimator;

    /// <inheritdoc />
    protected override void OnStart() => cachedAnimator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (currentAnimationText is null || cachedAnimator is null) return;
        // Clip names are the clips' own strings: nothing is made while the same one plays.
        var name = cachedAnimator.GetCurrentClipName(0);
        if (!ReferenceEquals(currentAnimationText.Value, name)) currentAnimationText.Value = name;
    }
}

/// <summary>Shows the name of a renderer's material.</summary>
public class DisplayMaterialName : Component
{
    public MeshRenderer? mesh;
    public Text? materialText;

    [NonSerialized] protected Material? meshMaterial;

    /// <inheritdoc />
    protected override void OnStart()
    {
        meshMaterial = mesh?.Material;
        if (materialText is not null && meshMaterial is not null) materialText.Value = meshMaterial.Name;
    }
}
