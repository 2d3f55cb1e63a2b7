namespace Gunwright.DesktopHost;

/// <summary>What a message to the native side asks its vendor SDK for.</summary>
public enum HostRequest
{
    /// <summary>No vendor knows this id.</summary>
    Unknown,
    AdInit,
    GameCenterInit,
    Login,
    RewardedVideo,
    InterstitialVideo,
    Splash,
    Banner,
    Native,
    Interstitial,
    Privacy,

    /// <summary>The vendor's more-games page, shown for a few seconds.</summary>
    MoreGames,

    /// <summary>A request with nothing to show or answer (ad parameters, icons, account switches): logged.</summary>
    Notice,
}

/// <summary>The vendors' message vocabulary: id = vendor base (100 OPPO ... 600 HONOR) + event number.</summary>
public static class VendorRequests
{
    /// <summary>The id that asks to show the privacy policy.</summary>
    public const int PrivacyId = -2;

    private static readonly string[] Vendors = ["OPPO", "VIVO", "HUAWEI", "Ohayoo", "XiaoMi", "HONOR"];

    /// <summary>The vendor's word and event number of <paramref name="msgId"/> and what it asks for.</summary>
    public static (string Vendor, int Event, HostRequest Request) Classify(int msgId)
    {
        if (msgId == PrivacyId) return ("common", msgId, HostRequest.Privacy);
        if (msgId is < 100 or >= 700) return ("none", msgId, HostRequest.Unknown);
        var vendor = Vendors[msgId / 100 - 1];
        var ev = msgId % 100;
        return (vendor, ev, Request(vendor, ev));
    }

    private static HostRequest Request(string vendor, int ev) => (ev, vendor) switch
    {
        (1, _) => HostRequest.AdInit,
        (2, _) => HostRequest.GameCenterInit,
        (3, _) => HostRequest.Banner,
        // The game's ad adapter sends its native ads as event 4 on these three; elsewhere 4 is the interstitial.
        (4, "OPPO" or "HUAWEI" or "XiaoMi") => HostRequest.Native,
        (4, _) => HostRequest.Interstitial,
        (5, _) => HostRequest.RewardedVideo,
        (6, _) => HostRequest.Splash,
        (7, "HUAWEI" or "Ohayoo" or "XiaoMi" or "HONOR") => HostRequest.Login,
        (7, "OPPO") => HostRequest.Notice,
        (8, "OPPO" or "VIVO" or "HUAWEI" or "HONOR") => HostRequest.InterstitialVideo,
        (8, "XiaoMi") => HostRequest.Native,
        (8, "Ohayoo") => HostRequest.Notice,
        (9, "OPPO" or "XiaoMi") => HostRequest.Native,
        (9, "VIVO") => HostRequest.Interstitial,
        (9, "Ohayoo") => HostRequest.Notice,
        (10, "OPPO" or "VIVO") => HostRequest.Native,
        (10, "Ohayoo") => HostRequest.Privacy,
        (11, "OPPO" or "VIVO") => HostRequest.Notice,
        (12, "OPPO") => HostRequest.MoreGames,
        (95, "OPPO" or "VIVO" or "HUAWEI" or "XiaoMi") => HostRequest.Notice,
        _ => HostRequest.Unknown,
    };

    /// <summary>Whether the game keeps a callback for this request, so the host answers it.</summary>
    public static bool IsAnswered(HostRequest request) => request is HostRequest.AdInit or HostRequest.GameCenterInit or HostRequest.Login
        or HostRequest.RewardedVideo or HostRequest.InterstitialVideo;
}
