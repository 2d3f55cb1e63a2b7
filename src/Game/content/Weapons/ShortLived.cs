using Anvil;
using Solvane.Gunwright;

/// <summary>Removes its object (or gives a pooled copy back) a while after it appears: bullets and casings that nothing else cleans up.</summary>
public sealed class ShortLived : Component
{
    /// <summary>Seconds from its appearance to removal.</summary>
    public float lifetime = 3f;

    [NonSerialized] private float removeAt;

    /// <inheritdoc />
    protected override void OnEnable() => removeAt = Time.Now + lifetime;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= removeAt) PooledCopy.Release(SceneObject);
    }
}
