using Anvil;

namespace Quill.AdFrame;

/// <summary>
/// The combined start panel: the health advice ("advise") and the privacy consent ("YS"). A start with the consent stored
/// shows the advice for 3 s and goes on; a first start shows the advice, then asks for the consent, and goes on once agreed.
/// </summary>
public class StartAll : Component
{
    /// <summary>Seconds the advice shows before the game goes on or the consent is asked for.</summary>
    public const float AdviceSeconds = 3f;

    /// <summary>Shown when the consent is declined.</summary>
    public const string DeclineTitle = "温馨提示", DeclineContent = "需要同意《用户协议》和《隐私政策》才能进入游戏。\n不同意将无法使用本游戏。";

    /// <summary>Whether the panel is the start scene's advice screen (otherwise it hides itself).</summary>
    public bool InAdvise;

    public Transform? StartAllPanel;

    /// <summary>The parameter asset; "广告参数SO" is loaded when unset.</summary>
    public AdParamScriptObject? startAllData;

    public string YSCompany = StartAllData.DeveloperCompany;
    public string company = new StartAllData().company;
    public string accession = new StartAllData().accession;
    public Age age = Age.Age_12;

    /// <summary>This product's consent key.</summary>
    public const string DefaultStorageKey = "GunwrightPrivacyConsent";

    /// <summary>Preference key of the consent (1 once agreed).</summary>
    public string StorageKey = DefaultStorageKey;

    public SceneObject? advise, YS;
    public Button? ysok, ysno, ysknow;
    public Transform? ageP;

    protected override void OnCreate()
    {
        if (StartFlow.Texts(startAllData) is not { } texts) return;
        YSCompany = texts.YSCompany;
        company = texts.company;
        accession = texts.accession;
        age = texts.age;
    }

    protected override void OnStart()
    {
        if (StartAllPanel is null) return;
        if (!FindParts()) return;
        StartFlow.ShowBadge(age, Part(ageP!, "8"), Part(ageP!, "12"), Part(ageP!, "16"));
        ysok!.OnClick.AddListener(Agree);
        ysknow!.OnClick.AddListener(() =>
        {
            Prefs.SetInt(StorageKey, 1);
            StartAllPanel.SceneObject.SetActive(false);
        });
        ysno!.OnClick.AddListener(Decline);

        if (YS!.Transform.Find("Scroll View") is { ChildCount: > 0 } scroll && scroll.GetChild(0) is { ChildCount: > 0 } viewport
            && viewport.GetChild(0).Find("Text")?.SceneObject.GetComponent<Text>() is { } policy)
            policy.Value = policy.Value.Replace("COMPANY", YSCompany, StringComparison.Ordinal);
        else EngineLog.Info("StartAll: no policy text under \"YS/Scroll View\"");
        if (Label(advise!, "accession") is { } accessionLabel) accessionLabel.Value = accession;
        if (Label(advise!, "company") is { } companyLabel) companyLabel.Value = company;

        if (!InAdvise)
        {
            StartAllPanel.SceneObject.SetActive(false);
            return;
        }
        advise!.SetActive(true);
        YS.SetActive(false);
        if (Prefs.GetInt(StorageKey) > 0)
        {
            Invoke(nameof(finish), AdviceSeconds);
            return;
        }
        // A first start: whatever the vendor's flow does meanwhile, the menu comes only after the consent.
        UIComponent.HoldMenuLoad = true;
        Invoke(nameof(YSshow), AdviceSeconds);
    }

    /// <summary>Hides the panel; as the advice screen, goes on to the menu (unless the vendor's flow loads it).</summary>
    public void finish()
    {
        StartAllPanel?.SceneObject.SetActive(false);
        if (!InAdvise) return;
        EngineLog.Info("页面跳转");
        StartFlow.LoadMenu();
    }

    /// <summary>Asks the native side to show the full privacy policy.</summary>
    public void YSAgain() => GameEntry.CommonSDK?.SendVexaMessageToPlatform(-2, null);

    /// <summary>Turns the panel from the advice to the consent: agree and decline, no acknowledge.</summary>
    public void YSshow()
    {
        if (StartAllPanel is null || advise is null || YS is null) return;
        StartAllPanel.SceneObject.SetActive(true);
        advise.SetActive(false);
        YS.SetActive(true);
        ysok?.SceneObject.SetActive(true);
        ysno?.SceneObject.SetActive(true);
        ysknow?.SceneObject.SetActive(false);
    }

    private void Agree()
    {
        Prefs.SetInt(StorageKey, 1);
        Prefs.Save();
        StartAllPanel!.SceneObject.SetActive(false);
        // A menu load the vendor's flow asked for while the consent was open runs now.
        if (GameEntry.UI is { } ui) ui.ReleaseMenuLoad();
        else UIComponent.HoldMenuLoad = false;
        finish();
    }

    // Declining keeps the game closed: a dialog says why, and offers to read again (its button or its cross) or to leave.
    private static void Decline() => HUDMgr.ShowHUD(new HUDMessage(DeclineTitle, DeclineContent)
    {
        BtnShow = true, CloseBtnEnable = true, ConfirmText = "再看看", CancelText = "退出游戏", CancelAction = Application.Quit,
    });

    private bool FindParts()
    {
        var panel = StartAllPanel!;
        advise = panel.Find("advise")?.SceneObject;
        YS = panel.Find("YS")?.SceneObject;
        ysok = Button(YS, "ysok");
        ysno = Button(YS, "ysno");
        ysknow = Button(YS, "ysknow");
        ageP = advise?.Transform.Find("age");
        if (advise is not null && YS is not null && ysok is not null && ysno is not null && ysknow is not null && ageP is not null) return true;
        EngineLog.Error($"StartAll: the panel '{panel.SceneObject.Name}' lacks one of advise, advise/age, YS, YS/ysok, YS/ysno, YS/ysknow; set-up stops");
        return false;
    }

    private static Button? Button(SceneObject? parent, string name) => parent?.Transform.Find(name)?.SceneObject.GetComponent<Button>();

    private static SceneObject? Part(Transform parent, string name) => parent.Find(name)?.SceneObject;

    private static Text? Label(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject.GetComponent<Text>();
}
