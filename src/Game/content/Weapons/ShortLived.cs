using Anvil;

/// <summary>Removes its object a while after it appears: bullets and casings that nothing else cleans up.</summary>
public sealed class ShortLived : Component
{
    /// <summary>Seconds from the first frame to removal.</summary>
    public float lifetime = 3f;

    /// <inheritdoc />
    protected override void OnStart() => Destroy(SceneObject, lifetime);
}
