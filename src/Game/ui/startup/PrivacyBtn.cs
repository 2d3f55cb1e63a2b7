using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>The menu's privacy button: asks the native side to show the policy; hidden on platforms that show their own.</summary>
public class PrivacyBtn : Component
{
    /// <summary>Whether the button shows on <paramref name="platform"/>.</summary>
    public static bool Shown(Platform platform) => platform is not (Platform.VivoRpk or Platform.Kuaishou or Platform.TT);

    protected override void OnStart()
    {
        if (!Shown(AdMgr.Instance.Platform))
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(static () => GameEntry.CommonSDK?.SendVexaMessageToPlatform(-2, null));
    }
}
