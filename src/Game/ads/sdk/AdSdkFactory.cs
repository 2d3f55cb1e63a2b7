namespace Quill.AdFrame;

/// <summary>The ad adapter for each platform.</summary>
public static class AdSdkFactory
{
    /// <summary>A new, unattached adapter for <paramref name="platform"/>.</summary>
    public static AdSdk CreateAdSdk(Platform platform) => (AdSdk)Activator.CreateInstance(AdapterType(platform))!;

    /// <summary>The adapter class for <paramref name="platform"/>; <see cref="EditorSdk"/> for every value without its own.</summary>
    public static Type AdapterType(Platform platform) => platform switch
    {
        Platform.VivoRpk => typeof(VivoRpkSdk),
        Platform.OppoRpk => typeof(OppoRpkSdk),
        Platform.HuaweiRpk => typeof(HwRpkSdk),
        Platform.XiaomiRpk => typeof(XmRpkSdk),
        Platform.Kuaishou => typeof(KwaiSdk),
        Platform.HonorRpk => typeof(HonorRpkSdk),
        Platform.TT => typeof(TTSdk),
        Platform.Ohos => typeof(OhosSdk),
        Platform.Wx => typeof(WxSdk),
        Platform.VivoApk or Platform.OppoApk or Platform.HuaweiApk or Platform.XiaomiApk or Platform.HonorApk => typeof(AndroidApkSdk),
        _ => typeof(EditorSdk),
    };
}
