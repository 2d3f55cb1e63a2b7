using Gunwright.Tests.Shared;

namespace Anvil.Desktop.Tests;

/// <summary>A font file that is not a usable font is refused before the native font loader reads it.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("font-file-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Before the check, the rows with a table outside the file ended the process in the native loader (SIGSEGV).
    [SkippableTheory]
    [InlineData("sound", true)]
    [InlineData("glyph table far outside the file", false)]
    [InlineData("cut short inside its tables", false)]
    [InlineData("random bytes", false)]
    public void FontLibrary_NamedFont_IsUsedOnlyWhenItIsAUsableFont(string kind, bool used)
    {
        var why = WindowRig.WhyNoDisplay();
        Skip.If(why is not null, why);
        var path = Path.Combine(_dir, "named.ttf");
        File.WriteAllBytes(path, kind switch
        {
            "sound" => FontFixtures.Tiny(),
            "glyph table far outside the file" => FontFixtures.Tiny(glyfOffset: 0x70000000),
            "cut short inside its tables" => FontFixtures.Tiny()[..^40],
            _ => RandomBytes(),
        });
        using var rig = new WindowRig();

        using var fonts = new FontLibrary(rig.Runtime.Log, path, Path.Combine(_dir, "scratch"));

        if (used) Assert.Equal(path, fonts.FontFile);
        else
        {
            Assert.NotEqual(path, fonts.FontFile);
            Assert.Contains(rig.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith($"font '{path}'", StringComparison.Ordinal));
        }
    }

    private static byte[] RandomBytes()
    {
        var b = new byte[4096];
        new Random(7).NextBytes(b);
        // An sfnt version and a table count, so the directory itself is read.
        b[0] = 0; b[1] = 1; b[2] = 0; b[3] = 0; b[4] = 0; b[5] = 20;
        return b;
    }
}
