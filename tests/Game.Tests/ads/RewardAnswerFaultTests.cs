using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>
/// A rewarded video for diamonds on a VIVO package, answered by a native side that misbehaves: repeated, late,
/// malformed or misaddressed answers through the real receiver grant the reward at most once, and the next request works.
/// </summary>
public sealed class RewardAnswerFaultTests : AdFixture
{
    private int _grants;

    public RewardAnswerFaultTests()
    {
        Bridge(PlatformMessage.PLATFORM_VIVO);
        Manager(Params(Platform.VivoApk), Limit());
        Frames(1);
    }

    private void Request() => AdMgr.Instance.ShowReward(() =>
    {
        _grants++;
        ResourceMgr.Instance.Grant(ResourceType.Diamond, ResourceMgr.VideoGrant);
    });

    // Messages separated by "|", a frame between groups separated by "/"; then whether the one request was granted.
    [Theory]
    [InlineData("""{"iMsgId":205,"iPararm1":1}|{"iMsgId":205,"iPararm1":1}""", true)]
    [InlineData("""{"iMsgId":205,"iPararm1":1}/{"iMsgId":205,"iPararm1":1}/{"iMsgId":205,"iPararm1":1}""", true)]
    [InlineData("""{"iMsgId":205,"iPararm1":0}/{"iMsgId":205,"iPararm1":1}""", true)]
    [InlineData("""not json|{"iMsgId":205,"iMsgId":205,"iPararm1":1}|{"iMsgId":"205","iPararm1":1}|{"iMsgId":205,"iPararm1":1}|[205]""", true)]
    [InlineData("""{"iMsgId":205,"iPararm1":"1"}|{"iMsgId":205,"iPararm1":1.5}|{"iMsgId":205}|{"iMsgId":205,"iPararm1":true}""", false)]
    [InlineData("""{"iMsgId":105,"iPararm1":1}|{"iMsgId":305,"iPararm1":1}|{"iMsgId":9999,"iPararm1":1}|{"iMsgId":-205,"iPararm1":1}""", false)]
    [InlineData("""{"iMsgId":205,"iPararm1":2}|{"iMsgId":205,"iPararm1":-1}""", false)]
    public void RewardAnswers_GrantTheRequestAtMostOnce_AndTheNextRequestStillWorks(string answers, bool granted)
    {
        var before = ResourceMgr.Instance.Diamond;
        Request();
        foreach (var frame in answers.Split('/'))
        {
            foreach (var message in frame.Split('|'))
                Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, message);
            Frames(1);
        }

        Assert.Equal(granted ? 1 : 0, _grants);
        Assert.Equal(before + (granted ? ResourceMgr.VideoGrant : 0), Rt.Prefs.GetInt(ResourceMgr.DiamondKey, before));

        Request();
        Answer(205, 1);
        Answer(205, 1);

        Assert.Equal(granted ? 2 : 1, _grants);
        Assert.Equal(before + (granted ? 2 : 1) * ResourceMgr.VideoGrant, ResourceMgr.Instance.Diamond);
    }
}
