using Anvil;
using Quill.AdFrame;

/// <summary>The start scene's health-advice screen: age badge, copyright holder and registration line for 3 s, then the game starts.</summary>
public class Advise : Component
{
    /// <summary>Preference key the screen marks (1) when it shows.</summary>
    public const string ShownKey = "PrivacyWnd";

    /// <summary>Seconds the screen shows before the game starts.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>Ignored: the screen always reads the asset "广告参数SO".</summary>
    public AdParamScriptObject? adParam;

    public string company = new StartAllData().company;
    public string accession = new StartAllData().accession;
    public Age age = Age.Age_12;

    public SceneObject? age8, age12, age16;

    /// <summary>Optional; the children "company" and "accession" stand in when unset.</summary>
    public Text? companyText, accessionText;

    protected override void OnCreate()
    {
        if (StartFlow.Texts(null) is not { } texts) return;
        company = texts.company;
        accession = texts.accession;
        age = texts.age;
    }

    protected override void OnStart()
    {
        StartFlow.ShowBadge(age, age8, age12, age16);
        var accessionLabel = accessionText ?? Transform.Find("accession")?.SceneObject.GetComponent<Text>();
        var companyLabel = companyText ?? Transform.Find("company")?.SceneObject.GetComponent<Text>();
        if (accessionLabel is not null) accessionLabel.Value = accession;
        if (companyLabel is not null) companyLabel.Value = company;
        Prefs.SetInt(ShownKey, 1);
        Invoke(nameof(LoadScene), ShowSeconds);
    }

    /// <summary>Asks the ad adapter to log in and goes on to the menu, unless the vendor's flow loads the game.</summary>
    public void LoadScene()
    {
        // The manager comes into being on first use; the start scene may be that use, so its adapter exists to log in.
        _ = AdMgr.Instance;
        AdMgr.CurSdk?.Login();
        StartFlow.LoadMenu();
    }
}
