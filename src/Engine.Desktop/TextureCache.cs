using Raylib_cs;

namespace Anvil.Desktop;

/// <summary>Uploads sprites' pixels once and keeps the texture on the sprite.</summary>
internal sealed unsafe class TextureCache
{
    private readonly List<Texture2D> _owned = new();

    public Texture2D Get(Sprite sprite)
    {
        if (sprite.BackendHandle is Texture2D t) return t;
        Texture2D tex;
        if (sprite.Pixels is { } px && px.Length >= sprite.Width * sprite.Height * 4)
        {
            fixed (byte* p = px)
            {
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

    public void Clear()
    {
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
    }
}
