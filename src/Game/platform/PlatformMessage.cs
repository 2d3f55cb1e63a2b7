using Anvil;

namespace Quill;

/// <summary>The platform description the native side reported, and the framework's platform and channel constants.</summary>
public static class PlatformMessage
{
    public const int PLATFORM_EDITOR = 0;
    public const int PLATFORM_OPPO = 1;
    public const int PLATFORM_VIVO = 2;
    public const int PLATFORM_HUAWEI = 3;
    public const int PLATFORM_Ohayoo = 4;
    public const int PLATFORM_XiaoMi = 5;
    public const int PLATFORM_HONOR = 6;

    public const string SERVER_DEV = "dev_server";
    public const string SERVER_PUBLIC = "public_server";

    public const int PROTOCOL_TEXTONE = 1;
    public const int PROTOCOL_TEXTTWO = 2;

    /// <summary>Name of the start scene.</summary>
    public const string SCENE_STARE = "Start";

    /// <summary>Name of the game scene.</summary>
    public const string SCENE_GAME = "Game";

    /// <summary>Path of the remote switch file on the publisher's object-storage server.</summary>
    public const string urlPath = "VexaAD/qrvlbazo.txt";

    /// <summary>Server type the native side reported ("dev_server" or "public_server").</summary>
    public static string mServertype = "";

    /// <summary>Channel the native side reported (one of the PLATFORM_ constants); 0 until read.</summary>
    public static int mChannel;

    /// <summary>Company text the native side reported.</summary>
    public static string mCompany = "";

    /// <summary>Contact text the native side reported.</summary>
    public static string mQQ = "";

    /// <summary>The remote switch for the current channel; false until fetched.</summary>
    public static bool mNetSwitch;

    static PlatformMessage() => StaticState.Register(static () =>
    {
        mServertype = "";
        mChannel = 0;
        mCompany = "";
        mQQ = "";
        mNetSwitch = false;
    });

    /// <summary>HTTPS address of the remote switch file on <paramref name="host"/> (a host name, optionally with a port).</summary>
    public static string url(string host) => $"https://{host}/{urlPath}";
}
