using Anvil;

namespace Quill;

/// <summary>The game's side of the native bridge: sends messages to the native side and owns the receiver of its answers.</summary>
public class CommonSDKComponent : Component
{
    /// <summary>Name of the receiver object the native side sends its messages to.</summary>
    public const string ReceiverName = "VexaGameObject4Platform";

    /// <summary>Method of the receiver the native side calls with one JSON text.</summary>
    public const string ReceiverMethod = nameof(CommonSDKHelper.OnMessageFromPlatform2Vexa);

    /// <summary>The receiver object; made at start-up when not wired.</summary>
    public SceneObject? m_PlatformObject;

    /// <summary>The native activity object; null outside a native package.</summary>
    [NonSerialized]
    public INativeObject? m_GameHelperJavaClass;

    public CommonSDKHelper? m_CommonSDKHelper;

    protected override void OnCreate()
    {
        // The receiver lives for the process: a framework root made after the first one went takes it over.
        m_PlatformObject ??= SceneObject.Find(ReceiverName) is { } existing && existing.GetComponent<CommonSDKHelper>() is not null ? existing : null;
        if (m_PlatformObject is null)
        {
            m_PlatformObject = new SceneObject(ReceiverName);
            // Answers come in any scene, so the receiver outlives them all.
            DontDestroyOnLoad(m_PlatformObject);
            m_CommonSDKHelper = m_PlatformObject.AddComponent<CommonSDKHelper>();
        }
        else
        {
            m_CommonSDKHelper = m_PlatformObject.GetComponent<CommonSDKHelper>() ?? m_PlatformObject.AddComponent<CommonSDKHelper>();
        }
        m_GameHelperJavaClass = new NativeClass(NativeBridge.PlayerClass).GetStatic(NativeBridge.ActivityField);
        Quill_Debug.Log("Platform Init com.vorlix.minigame.MessageMaster");
    }

    /// <summary>Sends one message to the native side; without it the message is dropped with a log line.</summary>
    public void SendVexaMessageToPlatform(int iMsgId, string? strJson)
    {
        Quill_Debug.Log("SendVexaMessageToPlatform in vexa:" + iMsgId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_GameHelperJavaClass is null)
        {
            Quill_Debug.Log("不存在安卓对象");
            return;
        }
        m_GameHelperJavaClass.Call("SendVexaMessageToPlatform", iMsgId, strJson);
    }

    /// <summary>The native side's platform description (a JSON text), or "" without it.</summary>
    public string GetPlatformInfo()
    {
        if (m_GameHelperJavaClass is null)
        {
            Quill_Debug.Log("不存在安卓对象");
            return "";
        }
        return m_GameHelperJavaClass.Call("getInfo") ?? "";
    }
}
