namespace Quill.AdFrame;

/// <summary>Age rating shown on the start screens.</summary>
public enum Age
{
    Age_8 = 0,
    Age_12 = 1,
    Age_16 = 2,
}

/// <summary>Start-screen texts of one parameter record, read by the compliance screens.</summary>
public sealed class StartAllData
{
    /// <summary>The developer company's name, a build setting.</summary>
    public const string DeveloperCompany = "枪匠互动娱乐有限公司";

    /// <summary>Whether the free text below replaces the company line.</summary>
    public bool usingTextArea;

    /// <summary>Company named on the privacy screens.</summary>
    public string YSCompany = DeveloperCompany;

    /// <summary>Free text used when <see cref="usingTextArea"/> is on.</summary>
    public string YSCompanyTextArea = "";

    /// <summary>Age rating.</summary>
    public Age age = Age.Age_12;

    /// <summary>Copyright holder line of the health-advice screen.</summary>
    public string company = "著作权人：" + DeveloperCompany;

    /// <summary>Software-copyright registration line of the health-advice screen.</summary>
    public string accession = "软著登记号：未登记";
}
