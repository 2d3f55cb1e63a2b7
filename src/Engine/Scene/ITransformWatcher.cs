namespace Anvil;

/// <summary>Something that follows a transform's world pose (a physics body) and wants to hear when it may have changed.</summary>
internal interface ITransformWatcher
{
    /// <summary>The watched transform or one of its parents was written; may be called several times before it is looked at.</summary>
    void TransformMoved();
}
