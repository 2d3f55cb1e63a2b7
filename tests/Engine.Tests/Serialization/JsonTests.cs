/*
 * Fixes the text that the `Json` helper writes and the input it accepts. Small nested types supply
 * the shapes: records with fields, inheritance, constructor parameters and data assets. Writing is
 * compared with exact strings, because member order and number format count. Reading goes through
 * three entry points that treat bad input differently: `FromJson` throws, `TryFromJson` returns a
 * description of the problem, and `Parse` returns null.
 */
using System.Text.Json;

namespace Anvil.Tests.Serialization;

public sealed class JsonTests
{
    public enum WeaponKind
    {
        Pistol,
        Rifle,
        Shotgun,
    }

    public sealed record Loadout
    {
        public string Weapon = "";
        public int Ammo;
        public float Spread;
        public WeaponKind Kind;
        public string[] Attachments = [];
    }

    public class Actor
    {
        public string Id = "";

        public int Health { get; set; }
    }

    public sealed class Enemy : Actor
    {
        public float Speed { get; set; }

        public string Faction = "";

        /// <summary>
        /// Has no setter, so it is written but cannot be read back.
        /// </summary>
        public int Threat => Health * 2;

        public bool Boss { get; set; }
    }

    public sealed record Spawn(string Name, int Count)
    {
        public float Delay;
    }

    [Fact]
    public void ToJson_RecordWithPublicFields_KeepsDeclarationOrderEnumNumbersAndChinese()
    {
        var loadout = new Loadout { Weapon = "突击步枪", Ammo = 30, Spread = 0.5f, Kind = WeaponKind.Rifle, Attachments = ["瞄准镜", "消音器"] };

        Assert.Equal(
            "{\"Weapon\":\"突击步枪\",\"Ammo\":30,\"Spread\":0.5,\"Kind\":1,\"Attachments\":[\"瞄准镜\",\"消音器\"]}",
            Json.ToJson(loadout));
    }

    [Fact]
    public void ToJson_MixedFieldsAndProperties_BaseFirstThenSourceOrder()
    {
        var enemy = new Enemy { Id = "e1", Health = 5, Speed = 2f, Faction = "红队", Boss = true };

        // Members of the base class come first. `Threat` is declared before `Boss` but written
        // after it, since the property without a setter goes last; its value is 5 * 2 = 10.
        Assert.Equal(
            "{\"Id\":\"e1\",\"Health\":5,\"Speed\":2,\"Faction\":\"红队\",\"Boss\":true,\"Threat\":10}",
            Json.ToJson(enemy));
    }

    [Fact]
    public void ToJson_PositionalRecord_ParametersBeforeBodyFields()
    {
        Assert.Equal("{\"Name\":\"僵尸\",\"Count\":3,\"Delay\":1.5}", Json.ToJson(new Spawn("僵尸", 3) { Delay = 1.5f }));
    }

    [Fact]
    public void FromJson_RoundTripsFieldsAndConstructorRecords()
    {
        var loadout = new Loadout { Weapon = "霰弹枪", Ammo = 8, Spread = 12.25f, Kind = WeaponKind.Shotgun, Attachments = ["握把"] };
        var spawn = new Spawn("士兵", 4) { Delay = 0.25f };

        var loadoutBack = Json.FromJson<Loadout>(Json.ToJson(loadout, indented: true));
        var spawnBack = Json.FromJson<Spawn>(Json.ToJson(spawn));

        Assert.NotNull(loadoutBack);
        // Record equality compares arrays by reference, so the array read back is put into the
        // expected value first and the contents are compared separately.
        Assert.Equal(loadout with { Attachments = loadoutBack.Attachments }, loadoutBack);
        Assert.Equal(loadout.Attachments, loadoutBack.Attachments);
        Assert.Equal(spawn, spawnBack);
    }

    [Fact]
    public void FromJson_AllowsCommentsAndTrailingCommas_NamesAreCaseSensitive()
    {
        // The \n matters: it ends the // comment, which would otherwise swallow the rest of the
        // text.
        var loadout = Json.FromJson<Loadout>("{ // tuned by design\n \"Weapon\": \"手枪\", \"ammo\": 99, \"Ammo\": 12, }");

        Assert.NotNull(loadout);
        Assert.Equal("手枪", loadout.Weapon);
        Assert.Equal(12, loadout.Ammo);
    }

    /// <summary>
    /// The field names are in lower case to match the keys of the test texts exactly.
    /// </summary>
    public sealed record Answer
    {
        public int code;
        public int status;
    }

    [Theory]
    [InlineData("""{"code":1,"status":2}""", true)]
    [InlineData("""{"status":2}""", true)]
    [InlineData("""{"code":"1","status":2}""", false)]
    [InlineData("""{"code":1.5}""", false)]
    [InlineData("""{"code":4294967296}""", false)]
    [InlineData("""{"code":true}""", false)]
    [InlineData("""[1,2]""", false)]
    [InlineData("null", false)]
    [InlineData("<html>502 Bad Gateway</html>", false)]
    [InlineData("", false)]
    public void TryFromJson_PeerText_ReadsStrictNumbersAndReportsTheRest(string text, bool read)
    {
        // Returns null on success and a description otherwise, with `answer` left null. Numbers
        // are not converted: "1" in quotes, 1.5 and 4294967296, which is 2^32 and too large for an
        // int, are all refused. The text null is valid JSON but counts as a problem too.
        var problem = Json.TryFromJson<Answer>(text, out var answer);

        if (read)
        {
            Assert.Null(problem);
            Assert.Equal(2, answer!.status);
            // A missing key is no error; the field keeps its default of 0.
            Assert.Equal(text.Contains("code", StringComparison.Ordinal) ? 1 : 0, answer.code);
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(problem));
            Assert.Null(answer);
        }
    }

    [Fact]
    public void FromJson_Malformed_Throws() =>
        Assert.ThrowsAny<JsonException>(() => Json.FromJson<Loadout>("{\"Weapon\": "));

    [Fact]
    public void ToJson_Indented_SpansLines()
    {
        var text = Json.ToJson(new Spawn("a", 1), indented: true);

        // Line endings are normalised so that the comparison does not depend on the platform.
        Assert.Equal("{\n  \"Name\": \"a\",\n  \"Count\": 1,\n  \"Delay\": 0\n}", text.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Text after a complete value is refused as well, so a valid beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\": }")]
    [InlineData("[1, 2")]
    [InlineData("not json")]
    [InlineData("{\"a\": 1} trailing")]
    public void Parse_Malformed_ReturnsNull(string text) => Assert.Null(Json.Parse(text));

    [Fact]
    public void Parse_Valid_ReturnsTreeAndToleratesComments()
    {
        var node = Json.Parse("{\"等级\": 3, /* note */ \"列表\": [1, 2,],}");

        Assert.NotNull(node);
        Assert.Equal(3, (int)node["等级"]!);
        // The trailing comma adds no third element.
        Assert.Equal(2, node["列表"]!.AsArray().Count);
    }

    /// <summary>
    /// The options object is shared, so a change made by one caller would alter the output for the
    /// others.
    /// </summary>
    [Fact]
    public void Options_AreReadOnly() =>
        Assert.Throws<InvalidOperationException>(() => Json.Options.WriteIndented = true);

    public sealed class Tuning : DataAsset
    {
        public float Recoil = 1.5f;
        public List<int> Steps = [1, 2];
        public Tuning? Fallback;

        public float Doubled => Recoil * 2; // derived, not data
    }

    [Fact]
    public void ToJson_DataAsset_WritesItsDeclaredFieldsOnly_AndReadsThemBack()
    {
        var asset = DataAsset.CreateInstance<Tuning>();
        asset.Recoil = 2.5f;
        // `Name` is set here to show that it stays out of the text, which holds just the three
        // fields that `Tuning` declares.
        asset.Fallback = new Tuning { Name = "inner", Steps = [] };

        var text = Json.ToJson(asset);

        Assert.Equal("{\"Recoil\":2.5,\"Steps\":[1,2],\"Fallback\":{\"Recoil\":1.5,\"Steps\":[],\"Fallback\":null}}", text);
        var back = Json.FromJson<Tuning>(text)!;
        Assert.Equal(2.5f, back.Recoil);
        // The list read replaces the initial [1, 2]; adding to it would give four elements.
        Assert.Equal(new[] { 1, 2 }, back.Steps);
        Assert.Equal(1.5f, back.Fallback!.Recoil);
        Assert.False(back.IsDestroyed);
        // Writing again covers what is not checked one by one, such as the inner empty `Steps`,
        // which must not fall back to [1, 2].
        Assert.Equal(text, Json.ToJson(back));
    }

    [Fact]
    public void ToJson_DataAssetHeldAsItsBaseType_StillWritesItsOwnFields()
    {
        // The static type is the base class, which declares none of these fields, so the writer
        // has to go by the runtime type.
        DataAsset asset = new Tuning { Recoil = 4f };

        Assert.Equal("{\"Recoil\":4,\"Steps\":[1,2],\"Fallback\":null}", Json.ToJson(asset));
    }

    [Fact]
    public void FromJson_DataAsset_IgnoresEngineMembersInTheText()
    {
        // The text names members of the asset base class next to a real field. `Recoil` is read,
        // while the others keep the values of a fresh instance, so data cannot rename an asset or
        // mark it destroyed.
        var back = Json.FromJson<Tuning>("{\"Recoil\":3,\"Name\":\"forged\",\"AssetPath\":\"x\",\"IsDestroyed\":true}")!;
        Assert.Equal(3f, back.Recoil);
        Assert.Equal("", back.Name);
        Assert.Equal("", back.AssetPath);
        Assert.False(back.IsDestroyed);
    }
}
