using System.Numerics;

namespace Anvil;

/// <summary>A picture in the world: a quad at the object's transform, or a billboard that always faces the camera.</summary>
public class SpriteRenderer : Component
{
    private static readonly List<SpriteRenderer> Live = new();

    static SpriteRenderer() => StaticState.Register(static () => Live.Clear());

    /// <summary>The picture; null draws a plain quad of <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Tint (RGBA 0-1).</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Size in world units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Whether it turns to face the camera.</summary>
    public bool Billboard = true;

    /// <summary>Enabled sprites, for the backend.</summary>
    public static IReadOnlyList<SpriteRenderer> All => Live;

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);
}
