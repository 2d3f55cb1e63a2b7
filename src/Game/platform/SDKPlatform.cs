using Anvil;

namespace Quill;

/// <summary>Per-package platform flags published for games; nothing in the framework reads them.</summary>
public static class SDKPlatform
{
    public const int PLATFORM_OPPO_APK = 1;
    public const int PLATFORM_VIVO_APK = 1;
    public const int PLATFORM_HW_APK = 1;
    public const int PLATFORM_XM_APK = 1;
    public const int PLATFORM_MMY_APK = 1;
    public const int PLATFORM_OPPO_RPK = 1;
    public const int PLATFORM_VIVO_RPK = 1;
    public const int PLATFORM_HW_RPK = 1;

    public static int mChannel;

    static SDKPlatform() => StaticState.Register(static () => mChannel = 0);
}
