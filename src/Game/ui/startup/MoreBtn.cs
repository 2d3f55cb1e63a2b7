using Anvil;
using Quill;
using Quill.AdFrame;

/// <summary>The menu's more-games button (OPPO only): asks the OPPO SDK for its more-games page.</summary>
public class MoreBtn : Component
{
    /// <summary>Whether the button shows on <paramref name="channel"/> and <paramref name="platform"/>.</summary>
    public static bool Shown(int channel, Platform platform) => channel == PlatformMessage.PLATFORM_OPPO || platform == Platform.OppoApk;

    protected override void OnStart()
    {
        if (!Shown(PlatformMessage.mChannel, AdMgr.Instance.Platform))
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(static () => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_MORE, ""));
    }
}
