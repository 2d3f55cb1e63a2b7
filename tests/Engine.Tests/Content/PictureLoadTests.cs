using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using StbImageWriteSharp;

namespace Anvil.Tests.Content;

/// <summary>Pictures under the content folder load as sprites; a bad file is a null and one log line, never a crash.</summary>
public sealed class PictureLoadTests : IDisposable
{
    private readonly TempDirectory _content = new();
    private readonly Runtime _rt;

    public PictureLoadTests()
    {
        Directory.CreateDirectory(_content.File("ui"));
        _rt = new Runtime(new RuntimeOptions { TimeProvider = new FakeTimeProvider(), ContentDirectory = _content.Path });
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    // A 3 x 2 picture whose every pixel differs, so a flipped or shifted decode shows.
    private static byte[] Pixels()
    {
        var px = new byte[3 * 2 * 4];
        for (var i = 0; i < 6; i++) (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = ((byte)(40 * i), (byte)(255 - 30 * i), 7, (byte)(255 - 20 * i));
        return px;
    }

    private static byte[] Png()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels(), 3, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    private List<string> Errors() => _rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    [Fact]
    public void Load_Png_DecodesItsPixelsTopRowFirst_AndTheSideFileGivesBorders()
    {
        File.WriteAllBytes(_content.File("ui/badge.png"), Png());
        File.WriteAllText(_content.File("ui/badge.sprite.json"), """{ "border": [1, 0, 1, 2] }""");
        var sprite = _rt.Content.Load<Sprite>("ui/badge");
        Assert.NotNull(sprite);
        Assert.Equal(("badge", 3, 2), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(Pixels(), sprite.Pixels);
        Assert.Equal(new Vector4(1, 0, 1, 2), sprite.Border);
        Assert.Same(sprite, _rt.Content.Load<Sprite>("ui/badge"));
        // The side file is no data asset: listing the folder neither reads it as one nor complains.
        Assert.Equal(["badge"], _rt.Content.LoadAll<Sprite>("ui").Select(s => s.Name));
        Assert.Empty(Errors());
    }

    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "truncated", Png()[..40] },
        { "cut off in its pixel data", Png()[..^16] },
        { "not a picture", "just some text, no picture at all"u8.ToArray() },
        { "empty", [] },
        { "header claims a huge picture", HugeHeader() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Load_BadPicture_IsNullWithOneLogLine(string name, byte[]? bytes)
    {
        if (bytes is not null) File.WriteAllBytes(_content.File("ui/bad.png"), bytes);
        Assert.Null(_rt.Content.Load<Sprite>("ui/bad"));
        // A missing file is just no asset, as a missing data asset is.
        Assert.Equal(bytes is null ? 0 : 1, Errors().Count(m => m.Contains("'ui/bad'", StringComparison.Ordinal)));
        Assert.True(bytes is null || Errors().Count == 1, name);
        // The decoder's own reason can be raw bytes; the line must still be text.
        Assert.All(Errors(), m => Assert.DoesNotContain(m, char.IsControl));
    }

    [Theory]
    [InlineData("""{ "border": [1, 2] }""")]
    [InlineData("""{ "border": [1, 0, 3, 0] }""")]
    [InlineData("""{ "border": [-1, 0, 0, 0] }""")]
    [InlineData("""not json""")]
    public void Load_BadSideFile_LoadsThePictureWithoutBorders(string side)
    {
        File.WriteAllBytes(_content.File("ui/badge.png"), Png());
        File.WriteAllText(_content.File("ui/badge.sprite.json"), side);
        var sprite = _rt.Content.Load<Sprite>("ui/badge");
        Assert.NotNull(sprite);
        Assert.Equal(Vector4.Zero, sprite.Border);
        Assert.Single(Errors());
    }

    // A valid PNG signature and header for 100000 x 100000 pixels, with no data after it.
    private static byte[] HugeHeader()
    {
        var png = Png();
        var b = png[..33];
        b[16] = 0; b[17] = 1; b[18] = 0x86; b[19] = 0xA0;
        b[20] = 0; b[21] = 1; b[22] = 0x86; b[23] = 0xA0;
        return b;
    }
}
