/*
 * Writes small JSON files into a temporary content folder, loads them through a runtime's content
 * loader, and checks both the returned asset and the runtime's log. The test framework builds a
 * new instance for each case, so every case has its own folder, runtime and log. A whole file must
 * give a filled asset and a silent log; a damaged one must give null and a single error that names
 * the asset.
 */
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests.Content;

/// <summary>Data assets read from the content folder; a damaged file is no asset and one log line, never a throw.</summary>
public sealed class DataAssetFileTests : IDisposable
{
    private readonly TempDirectory _content = new();
    private readonly Runtime _rt;

    public DataAssetFileTests()
    {
        Directory.CreateDirectory(_content.File("data"));
        _rt = new Runtime(new RuntimeOptions { TimeProvider = new FakeTimeProvider(), ContentDirectory = _content.Path });
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    public sealed class Rates : DataAsset
    {
        public int Level = 1;
        public string Label = "";
    }

    [Fact]
    public void Load_AWholeFile_ReadsItsFieldsUnderItsTypeName()
    {
        // The comma before the closing brace is accepted, and the asset takes its name from the
        // file name without folder or extension.
        File.WriteAllText(_content.File("data/rates.json"), """{ "$type": "Rates", "Level": 4, "Label": "高级", }""");

        var rates = _rt.Content.Load<Rates>("data/rates");

        Assert.Equal((4, "高级", "rates"), (rates?.Level, rates?.Label, rates?.Name));
        Assert.Empty(_rt.Log.Entries);
    }

    /// <summary>
    /// A missing or unknown type name has its own wording, while broken syntax, a wrong value type,
    /// a repeated key and half a surrogate pair share one.
    /// </summary>
    [Theory]
    [InlineData("not json", "could not be read")]
    [InlineData("""{ "$type": "Rates", "Level": 4""", "could not be read")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("""{ "Level": 4 }""", "names unknown type")]
    [InlineData("""{ "$type": "NoSuchAsset" }""", "names unknown type")]
    [InlineData("""{ "$type": 3 }""", "could not be read")]
    [InlineData("""{ "$type": "Rates", "Level": "four" }""", "could not be read")]
    [InlineData("""{ "$type": "Rates", "Level": 4, "Level": 5 }""", "could not be read")]
    [InlineData("""{ "$type": "Rates", "$type": "Rates" }""", "could not be read")]
    [InlineData("""{ "$type": "Rates", "\ud800": 1 }""", "could not be read")]
    public void Load_ADamagedFile_IsNullWithOneLineNamingIt(string text, string why)
    {
        File.WriteAllText(_content.File("data/bad.json"), text);

        var asset = _rt.Content.Load<Rates>("data/bad");

        Assert.Null(asset);
        var line = Assert.Single(_rt.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Data asset 'data/bad' {why}", line.Message, StringComparison.Ordinal);
    }
}
