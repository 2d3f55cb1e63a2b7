using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Anvil.Desktop.Tests;

/// <summary>New glyphs join the font's atlas without moving or repainting the ones already there.</summary>
public sealed class GlyphAtlasTests : IDisposable
{
    private const string Early = "解锁武器 Unlock 12345";
    private readonly WindowRig? _rig;

    public GlyphAtlasTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    private WindowRig Rig()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        Skip.If(_rig!.Renderer.Fonts.FontFile is null, "no Chinese font installed");
        return _rig;
    }

    private static string Ideographs(int first, int count)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < count; i++) sb.Append((char)(first + i));
        return sb.ToString();
    }

    // The coverage texels of every page of the band, read back from the textures.
    private static unsafe byte[][] ReadPages(FontLibrary.Band band)
    {
        var pages = new byte[band.Pages.Count][];
        for (var p = 0; p < pages.Length; p++)
        {
            var image = Raylib.LoadImageFromTexture(band.Pages[p].Texture);
            var texels = image.Width * image.Height;
            pages[p] = new byte[texels];
            var data = (byte*)image.Data;
            for (var i = 0; i < texels; i++) pages[p][i] = data[i * 2 + 1];
            Raylib.UnloadImage(image);
        }
        return pages;
    }

    [SkippableFact]
    public void ABurstOfNewGlyphs_KeepsEarlierCellsAndTheirPixels_AndOpensNewPagesWhenFull()
    {
        var rig = Rig();
        // Small pages, so that the burst fills several.
        var scratch = Directory.CreateTempSubdirectory("glyph-atlas-").FullName;
        using var fonts = new FontLibrary(rig.Runtime.Log, null, scratch, pageWidth: 256);
        try { Burst(fonts); }
        finally { Directory.Delete(scratch, true); }
    }

    private static void Burst(FontLibrary fonts)
    {
        fonts.Require(Early, 24);
        fonts.Flush();
        var band = fonts.BandFor(24);
        // The ellipsis of a text cut short is baked with any text of the band, not only with texts that contain it.
        Assert.True(fonts.Glyph(band, '…', out _), "no ellipsis glyph");
        var early = Early.Where(c => c != ' ').Distinct().Select(c => (Cp: (int)c, Glyph: band.Glyphs[c])).ToArray();
        var before = ReadPages(band);

        fonts.Require(Ideographs(0x4E00, 1500), 24);
        fonts.Flush();
        Assert.True(band.Pages.Count > 2, $"1500 glyphs of 24 px fit {band.Pages.Count} pages of 256 x 256");
        var after = ReadPages(band);
        foreach (var (cp, glyph) in early)
        {
            Assert.Equal(glyph, band.Glyphs[cp]);
            var c = glyph.Cell;
            var stride = band.Pages[glyph.Page].Width;
            for (var y = (int)c.Y; y < (int)(c.Y + c.Height); y++)
                for (var x = (int)c.X; x < (int)(c.X + c.Width); x++)
                    Assert.True(before[glyph.Page][y * stride + x] == after[glyph.Page][y * stride + x], $"the picture of '{char.ConvertFromUtf32(cp)}' changed at ({x}, {y})");
        }
        // Every new glyph has a cell of its own, holding its picture as the atlas's memory copy says.
        var seen = new HashSet<(int, float, float)>();
        for (var cp = 0x4E00; cp < 0x4E00 + 1500; cp++)
        {
            Assert.True(fonts.Glyph(band, cp, out var g), $"U+{cp:X4} not baked");
            Assert.True(seen.Add((g.Page, g.Cell.X, g.Cell.Y)), $"U+{cp:X4} shares a cell");
            var page = band.Pages[g.Page];
            var (mx, my) = ((int)(g.Cell.X + g.Cell.Width / 2), (int)(g.Cell.Y + g.Cell.Height / 2));
            Assert.Equal(page.CoverageAt(mx, my), after[g.Page][my * page.Width + mx]);
        }

        // A few more glyphs later are rasterised and sent on their own: the pages and their textures stay, and what is
        // uploaded is at most their rows (or one page grown), not the atlas again.
        var pages = band.Pages.Select(p => (Page: p, p.Texture.Id)).ToArray();
        var uploaded = band.Pages.Sum(p => p.TexelsUploaded);
        fonts.Require("Zq龘", 24);
        fonts.Flush();
        foreach (var (page, id) in pages)
        {
            Assert.Contains(page, band.Pages);
            if (page != band.Pages[^1]) Assert.Equal(id, page.Texture.Id);
        }
        var sent = band.Pages.Sum(p => p.TexelsUploaded) - uploaded;
        Assert.True(sent <= 256L * 256, $"three new glyphs sent {sent} texels");
    }

    [SkippableFact]
    public void TextOnScreen_LooksTheSame_AfterABurstOfOtherGlyphs()
    {
        var rig = Rig();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        Text Label(string value, Vector2 position, Vector2 size) => new SceneObject("Label", canvas.Transform)
            .AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; }).SceneObject
            .AddComponent<Text>(t => { t.Value = value; t.FontSize = 24; t.OutlineColor = new Vector4(0, 0, 0, 1); });
        Label(Early, new Vector2(0, 150), new Vector2(600, 40));
        var burst = Label("", new Vector2(0, -40), new Vector2(620, 260));
        // The very first frame draws outlined texts directly; compare frames drawn from their cache.
        rig.Step();
        var first = rig.Frame();
        var loads = rig.Renderer.Fonts.TextureLoads;
        burst.Value = Ideographs(0x5000, 600);
        var during = rig.Frame();
        burst.SceneObject.SetActive(false);
        var after = rig.Frame();
        Assert.True(WindowRig.Compare(first, during, 8).Count > 2000, "the burst drew nothing");
        // The top of the window holds only the early text: the same pixels before, during and after the burst.
        var top = 640 * 4 * 60;
        Assert.Equal(0, WindowRig.Compare(first[..top], during[..top], 0).Count);
        Assert.Equal(0, WindowRig.Compare(first[..top], after[..top], 0).Count);
        Assert.True(rig.Renderer.Fonts.TextureLoads - loads <= 4, $"the burst made {rig.Renderer.Fonts.TextureLoads - loads} atlas textures");
    }
}
