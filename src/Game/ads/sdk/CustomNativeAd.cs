/*
 * Carries a native-ad answer as plain mutable fields: a base result holds the callback id and the
 * outcome, and its subclasses add a code and message, an error pair or the list of ads.
 * CustomNativeAdCallBack keeps one delegate per outcome, matching the three enum values.
 */
using Anvil;

namespace HWWASM;

// Records of the HUAWEI quick-game native-ad bridge; nothing in the game makes or reads them yet.

public enum CustomNativeAdCallbackType
{
    SUCCESS = 0,
    FAIL = 1,
    COMPLETE = 2,
}

public class CustomNativeAdCallbackResultBase
{
    public string _callbackId = "";
    /// <summary>
    /// Starts as FAIL although the enum's zero value is SUCCESS, so a result whose type is never
    /// set does not pass for a success.
    /// </summary>
    public CustomNativeAdCallbackType _callbackType = CustomNativeAdCallbackType.FAIL;
}

public class CustomNativeAdCallbackResult : CustomNativeAdCallbackResultBase
{
    public int code;
    public string msg = "";
}

public class CustomNativeAdErrorCallbackResult : CustomNativeAdCallbackResultBase
{
    public int errCode;
    public string errMsg = "";
}

public class CustomNativeAdSuccessCallbackResult : CustomNativeAdCallbackResultBase
{
    public List<CustomNativeAdItem> adList = new();
}

public class CustomNativeAdItem
{
    public string adId = "";
    public string title = "";
    public string desc = "";
    public string source = "";
    public string icon = "";
    public string logoUrl = "";
    public string clickBtnTxt = "";
    public List<string> imgUrlList = new();
    public List<string> videoUrlList = new();
    public List<string> videoRatio = new();
    public int creativeType;
    public int interactionType;
}

/// <summary>Holds the callbacks of one native-ad request, by outcome.</summary>
public class CustomNativeAdCallBack<TSuccess, TFail, TComplete>
{
    /// <summary>
    /// Each of the three may be null, so a caller must check before invoking.
    /// </summary>
    public Action<TSuccess>? success;
    public Action<TFail>? fail;
    public Action<TComplete>? complete;
}

public class CustomNativeAd : Component;

public class CustomNativeAdHandler : Component;
