/*
 * Get uploads a sprite's texture on first use and leaves it in BackendHandle, where later calls
 * find it; _owned lists the same textures so that Clear can unload them. Opaque boxes are cached
 * separately, by sprite.
 */
using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Uploads sprites' pixels once and keeps the texture on the sprite.</summary>
internal sealed unsafe class TextureCache
{
    private readonly List<Texture2D> _owned = new();
    /// <summary>
    /// Keyed by reference, so two sprite objects never share a box, however Sprite defines
    /// equality.
    /// </summary>
    private readonly Dictionary<Sprite, PixelBox> _opaque = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (sprite.BackendHandle is Texture2D t) return t;
        Texture2D tex;
        // Four bytes a pixel: a 16 x 16 sprite needs 1024; with fewer, or null, it is drawn white.
        if (sprite.Pixels is { } px && px.Length >= sprite.Width * sprite.Height * 4)
        {
            fixed (byte* p = px)
            {
                // Borrows the pinned managed array, so this image must not go to UnloadImage,
                // which would free it.
                var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else
        {
            var img = Raylib.GenImageColor(Math.Max(1, sprite.Width), Math.Max(1, sprite.Height), Color.White);
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        sprite.BackendHandle = tex;
        _owned.Add(tex);
        return tex;
    }

    /// <summary>The texels of a sprite whose alpha is above 0 (all of one without pixels), found once per sprite.</summary>
    public PixelBox Opaque(Sprite sprite)
    {
        if (_opaque.TryGetValue(sprite, out var box)) return box;
        box = sprite.Pixels is { } px && px.Length >= sprite.Width * sprite.Height * 4
            ? PixelBox.Opaque(px, sprite.Width, sprite.Height)
            : new PixelBox(0, 0, sprite.Width, sprite.Height);
        _opaque.Add(sprite, box);
        return box;
    }

    public void Clear()
    {
        _opaque.Clear();
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
    }
}
