/*
 * Models ad and account data as plain mutable fields. Answers derive from SignalBase, which gives
 * them an error check and a routing name taken from the run-time type; options, requests and ads
 * are separate classes without either. AdsLoadSignal carries its ads as a list of Advertisement.
 * Renaming or moving a signal class changes its routing name: an OaidSignal reports
 * Quill.AdFrame.OaidSignal.
 */
namespace Quill.AdFrame;

// Records carried across the OpenHarmony ad and account bridge; nothing in the game makes or reads them yet.

/// <summary>Base of the bridge's answers: an error code and message.</summary>
public class SignalBase
{
    /// <summary>
    /// Text, not a number: hasError only tests for null or empty, so "0" counts as an error.
    /// </summary>
    public string code = "";
    public string message = "";

    /// <summary>The record's full type name, which the bridge routes by.</summary>
    public string Identify => GetType().FullName ?? GetType().Name;

    /// <summary>Whether the answer carries an error code.</summary>
    public bool hasError() => !string.IsNullOrEmpty(code);
}

public class OaidSignal : SignalBase
{
    public string oaid = "";
}

public class AdsLoadSignal : SignalBase
{
    public List<Advertisement> ads = new();
}

public class AdsShowSignal : SignalBase
{
    public int adType;
    public string uniqueId = "";
    public bool rewarded;
    public bool shown;
    public bool clicked;
}

public class AdsStatusSignal : SignalBase
{
    public int AdType;
    public string AdStatus = "";
}

public class LoginSignal : SignalBase
{
    public string accountName = "";
    public string authorizationCode = "";
    public string idToken = "";
    public string openID = "";
    public string avatarUri = "";
    public string nickName = "";
    public string email = "";
    public bool needBinding;
    public List<string> authorizedScopes = new();
    public bool showLoginDialog;
}

public class LogoutSignal : SignalBase
{
    public string state = "";
}

public class Login_VerifySignal : SignalBase
{
    public string thirdOpenId = "";
    /// <summary>
    /// A string here, while ThirdUserInfo keeps a bool of the same name, so copying between them
    /// needs a conversion.
    /// </summary>
    public string isRealName = "";
}

public class ThirdUserInfo
{
    public string thirdOpenId = "testPlayerThirdId";
    public bool isRealName;
    public bool isAdult;
    /// <summary>
    /// Left unset it is 0, which matches no ThirdUserAgeRange member, as those run from 1 to 4.
    /// </summary>
    public ThirdUserAgeRange ageRange;
}

public enum ThirdUserAgeRange
{
    AGE_RANGE_8 = 1,
    AGE_RANGE_16 = 2,
    AGE_RANGE_18 = 3,
    AGE_RANGE_ADULT = 4,
}

public class OHThirdAccountInfo
{
    public string accountIcon = "";
    public string accountName = "";
}

public class AdOptions
{
    /// <summary>
    /// Starts at -1, so a record left alone can be told from one set to 0.
    /// </summary>
    public int tagForChildProtection = -1;
    public string adContentClassification = "A";
    public int nonPersonalizedAd;
    public int totalDuration;
    public string placementAdCountDownDesc = "";
    public int allowMobileTraffic = 1;
    public int tagForUnderAgeOfPromise = -1;
}

public class AdRequestParams
{
    public string adId = "";
    public int adType;
    public int adCount = 1;
    public int adWidth = 360;
    public int adHeight = 57;
    public string adSearchKeyword = "";
    public bool isPreload;
    public bool enableDirectReturnVideoAd;
    public string oaid = "";
}

public class AdDisplayOptions
{
    public string customData = "";
    public string userId = "";
    public bool useMobileDataReminder;
    public bool mute;
    public int audioFocusType;

    /// <summary>Milliseconds.</summary>
    public int refreshTime = 30000;
}

public class Advertisement
{
    public int adType;
    public string uniqueId = "";
    public bool rewarded;
    public bool shown;
    public bool clicked;
    /// <summary>
    /// Created together with the ad, so its fields can be filled without a null check unless null
    /// is assigned later.
    /// </summary>
    public RewardVerifyConfig rewardVerifyConfig = new();
    public bool isFullScreen = true;
}

public class RewardVerifyConfig
{
    public string customData = "";
    public string userId = "";
}
