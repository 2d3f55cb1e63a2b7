using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>The shipped parameter asset gives every record its own legal lines, not the constructor's defaults.</summary>
public sealed class ShippedStartTextsTests : GameFixture
{
    [Fact]
    public void EveryRecord_CarriesTheCopyrightHolderAndARegistrationNumber()
    {
        var records = Anvil.Resources.Load<AdParamScriptObject>(AdParamScriptObject.AssetName)!.adParams;

        var defaults = new StartAllData();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(records);
        Assert.All(records, r =>
        {
            Assert.StartsWith("著作权人：", r.startAllData.company, StringComparison.Ordinal);
            Assert.Contains(r.startAllData.YSCompany, r.startAllData.company, StringComparison.Ordinal);
            Assert.Matches("^软著登记号：20[0-9]{2}SR[0-9]{7}$", r.startAllData.accession);
            // Compares the pair, so it fails only when both values equal the defaults.
            Assert.NotEqual((defaults.company, defaults.accession), (r.startAllData.company, r.startAllData.accession));
        });
    }
}
