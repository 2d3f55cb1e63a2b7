using Anvil;

namespace Solvane.Gunwright;

/// <summary>Puts its object where another is, every frame: world position, world rotation and local scale.</summary>
public sealed class CopyTransform : Component
{
    /// <summary>The transform to follow.</summary>
    public Transform? copy;

    [NonSerialized] private Transform? local;

    /// <inheritdoc />
    protected override void OnCreate() => local = Transform;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(copy) || local is null) return;
        local.Position = copy.Position;
        local.Rotation = copy.Rotation;
        local.LocalScale = copy.LocalScale;
    }
}
