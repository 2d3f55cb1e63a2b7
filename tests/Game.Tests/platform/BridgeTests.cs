/*
 * Drives the vendor components from both ends: requests go out to a recording native side, and
 * JSON answers are posted back to the receiver object. The constructor builds the framework root
 * and gives five vendors callbacks that write to _answers, so a test can read who was called, with
 * which code and in what order. Answers wait until the next tick, which is why Answer steps a
 * frame after posting. The later tests load further scenes to show what outlives the start scene:
 * the receiver does by itself, the framework root only when marked to persist.
 */
using Anvil;
using Quill;

namespace Gunwright.Tests.platform;

/// <summary>
/// The framework root over a recording native side: requests of the vendor components become bridge messages, the
/// native side's answers come back through the receiver to the vendor of their id, malformed ones are dropped.
/// </summary>
public sealed class BridgeTests : GameFixture
{
    private readonly RecordingNative _native = new("""{"mChannel":2,"mServertype":"public_server","mQQ":"","mCompany":""}""");
    private readonly List<string> _answers = [];

    public BridgeTests()
    {
        // Attached before the scene is built, so start-up already meets the recording side. The
        // frame after loading lets start-up finish before the vendors are read from GameEntry.
        Rt.Native.Attach(_native);
        LoadScene("Root", () => FrameworkRoot.Build(withLogin: false));
        Frames(1);
        // Each pass has its own v, so a callback names the vendor it was set on. A request that
        // brings its own callback replaces the one set here.
        foreach (var v in new VendorSDKComponent[] { GameEntry.OPPOSDK!, GameEntry.VIVOSDK!, GameEntry.HUAWEISDK!, GameEntry.OhayooSDK!, GameEntry.XiaoMiSDK! })
        {
            v.ADInitCallback = c => _answers.Add($"{v.Vendor}.ADInit({c})");
            v.GameCenterCallback = c => _answers.Add($"{v.Vendor}.GameCenter({c})");
            v.ADVideoCallback = c => _answers.Add($"{v.Vendor}.Video({c})");
            v.ADInsterVideoCallback = c => _answers.Add($"{v.Vendor}.InsterVideo({c})");
            v.HWLoginCallback = c => _answers.Add($"{v.Vendor}.Login({c})");
        }
    }

    /// <summary>
    /// Posts one message the way the native side does, then runs the tick that dispatches it.
    /// </summary>
    private void Answer(string json)
    {
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, json);
        Frames(1);
    }

    /// <summary>
    /// The id is the vendor's base plus the event: OPPO 100, VIVO 200, HUAWEI 300, Ohayoo 400,
    /// XiaoMi 500, HONOR 600. OPPOCommon(12) thus sends 112 and HONORILogin, event 7, sends 607.
    /// Null and empty text reach the native side as they are, though both leave the log line blank
    /// after the arrow.
    /// </summary>
    [Theory]
    [InlineData("VIVOADInit", 201, null, "VIVO AD init =>")]
    [InlineData("OPPOCommon(12, \"\")", 112, "", "OPPO OPPOCommon =>12")]
    [InlineData("OhayooCommon(6)", 406, null, "Ohayoo OhayooCommon =>6")]
    [InlineData("OhayooGameCenterInit", 402, "gc", "Ohayoo GameCenter Init =>gc")]
    [InlineData("XiaoMiADVideoPlay", 505, "rv-1", "XiaoMi video play  =>rv-1")]
    [InlineData("OPPOADInsterVideoPlay", 108, "iv", "OPPO inster video play  =>iv")]
    [InlineData("HUAWEILogin", 307, null, "HUAWEI Login =>")]
    [InlineData("XiaoMiLogin", 507, null, "XiaoMi Login =>")]
    [InlineData("HONORILogin", 607, null, "HONOR Login =>")]
    [InlineData("HONORCommon(3)", 603, null, "HONOR HONORCommon =>3")]
    public void Request_SendsVendorBasePlusEvent_WithItsText_AndLogsIt(string request, int id, string? text, string line)
    {
        // The HONOR component is added by the test, while the other vendors come from GameEntry.
        var honor = new SceneObject("HONORSDK").AddComponent<HONORSDKComponent>();
        Action<int> none = static _ => { };
        // The request strings are only keys into this switch. An unknown one falls through to
        // HONORCommon(3) and then fails on the id.
        Action send = request switch
        {
            "VIVOADInit" => () => GameEntry.VIVOSDK!.VIVOADInit(null, none),
            "OPPOCommon(12, \"\")" => () => GameEntry.OPPOSDK!.OPPOCommon(12, ""),
            "OhayooCommon(6)" => () => GameEntry.OhayooSDK!.OhayooCommon(6),
            "OhayooGameCenterInit" => () => GameEntry.OhayooSDK!.OhayooGameCenterInit("gc", none),
            "XiaoMiADVideoPlay" => () => GameEntry.XiaoMiSDK!.XiaoMiADVideoPlay("rv-1", none),
            "OPPOADInsterVideoPlay" => () => GameEntry.OPPOSDK!.OPPOADInsterVideoPlay("iv", none),
            "HUAWEILogin" => () => GameEntry.HUAWEISDK!.HUAWEILogin(null, none),
            "XiaoMiLogin" => () => GameEntry.XiaoMiSDK!.XiaoMiLogin(null, none),
            "HONORILogin" => () => honor.HONORILogin(null, none),
            _ => () => honor.HONORCommon(3),
        };

        send();

        // Single also proves that nothing else was sent, start-up included.
        Assert.Equal((id, text), Assert.Single(_native.Sent));
        Assert.Contains(line, Infos);
        Assert.Contains($"SendVexaMessageToPlatform in vexa:{id}", Infos);
    }

    [Fact]
    public void CommonRequest_KeepsNoCallback()
    {
        // This callback takes the place of the one from the constructor, so the answer to 101
        // reads init(1) and not OPPO.ADInit(1).
        GameEntry.OPPOSDK!.OPPOADInit(null, c => _answers.Add($"init({c})"));
        GameEntry.OPPOSDK.OPPOCommon(12, "");

        Answer("""{"iMsgId":101,"iPararm1":1}""");
        // 112 is event 12 of OPPO. The request stored no callback for it, so the answer ends as an
        // error line.
        Answer("""{"iMsgId":112,"iPararm1":1}""");

        Assert.Equal(["init(1)"], _answers);
        Assert.Contains("PlatformMessage.PLATFORM_OPPO No EventId:12", Errors);
    }

    /// <summary>
    /// The hundreds choose the vendor and the rest is the event: 108 is OPPO event 8. Ids outside
    /// 100 to 599 go to HUAWEI here, so 7 is its login, 650 is event 50 and -2 keeps its sign.
    /// Vendors know different events: 7 reaches HUAWEI, Ohayoo and XiaoMi but is an error for OPPO
    /// and VIVO.
    /// </summary>
    [Theory]
    [InlineData(101, "OPPO.ADInit(1)", null)]
    [InlineData(202, "VIVO.GameCenter(1)", null)]
    [InlineData(305, "HUAWEI.Video(1)", null)]
    [InlineData(7, "HUAWEI.Login(1)", null)]
    [InlineData(108, "OPPO.InsterVideo(1)", null)]
    [InlineData(308, "HUAWEI.InsterVideo(1)", null)]
    [InlineData(407, "Ohayoo.Login(1)", null)]
    [InlineData(507, "XiaoMi.Login(1)", null)]
    [InlineData(505, "XiaoMi.Video(1)", null)]
    [InlineData(303, null, "PlatformMessage.PLATFORM_HUAWEI No EventId:3")]
    [InlineData(207, null, "PlatformMessage.PLATFORM_VIVO No EventId:7")]
    [InlineData(107, null, "PlatformMessage.PLATFORM_OPPO No EventId:7")]
    [InlineData(408, null, "PlatformMessage.PLATFORM_Ohayoo No EventId:8")]
    [InlineData(508, null, "PlatformMessage.PLATFORM_XiaoMi No EventId:8")]
    [InlineData(195, null, "PlatformMessage.PLATFORM_OPPO No EventId:95")]
    [InlineData(650, null, "PlatformMessage.PLATFORM_HUAWEI No EventId:50")]
    [InlineData(-2, null, "PlatformMessage.PLATFORM_HUAWEI No EventId:-2")]
    public void Answer_ReachesTheVendorOfItsHundreds_AsItsEventNumber(int id, string? called, string? error)
    {
        // With two dollar signs only doubled braces insert a value; single ones stay JSON. The
        // unknown field must be ignored.
        Answer($$"""{"iMsgId":{{id}},"iPararm1":1,"extra":"ignored"}""");

        // Both lists are compared whole, so a call together with an error would fail as well.
        Assert.Equal(called is null ? [] : [called], _answers);
        Assert.Equal(error is null ? [] : [error], Errors);
    }

    [Fact]
    public void StoredCallback_IsCalledOncePerAnswer_AndStaysUntilTheNextRequestReplacesIt()
    {
        var first = new List<int>();
        var second = new List<int>();
        GameEntry.VIVOSDK!.VIVOADInit(null, first.Add);
        Assert.Equal((201, (string?)null), Assert.Single(_native.Sent));

        Answer("""{"iMsgId":201,"iPararm1":1}""");
        Assert.Equal([1], first);
        // The second answer reaches the same callback, so dispatching does not clear it.
        Answer("""{"iMsgId":201,"iPararm1":0}""");
        Assert.Equal([1, 0], first);

        // The new request overwrites the stored callback. The first list stays at [1, 0] while the
        // next answer goes to the second.
        GameEntry.VIVOSDK.VIVOADInit(null, second.Add);
        Answer("""{"iMsgId":201,"iPararm1":1}""");
        Assert.Equal([1, 0], first);
        Assert.Equal([1], second);
    }

    [Fact]
    public void TwoAnswersInOneFrame_AreDispatchedInArrivalOrder_AtTheNextTick()
    {
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, """{"iMsgId":305,"iPararm1":1}""");
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, """{"iMsgId":307,"iPararm1":0}""");
        // Sending only queues; no callback runs inside SendMessage.
        Assert.Empty(_answers);

        Frames(1);

        Assert.Equal(["HUAWEI.Video(1)", "HUAWEI.Login(0)"], _answers);
    }

    /// <summary>
    /// Values are not converted: a quoted number, a fraction, true, or 99999999999, which is beyond
    /// the int range, is refused. A repeated key and an unpaired surrogate in a key count as broken
    /// JSON. Once the id has been read, the error can name the vendor and event, as in the row
    /// without iPararm1.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[201]", "not a JSON object")]
    [InlineData("\"201\"", "not a JSON object")]
    [InlineData("{}", "\"iMsgId\" is missing")]
    [InlineData("""{"iMsgId":"201","iPararm1":1}""", "\"iMsgId\" must be an integer, not \"201\"")]
    [InlineData("""{"iMsgId":20.5,"iPararm1":1}""", "\"iMsgId\" must be an integer, not 20.5")]
    [InlineData("""{"iMsgId":99999999999,"iPararm1":1}""", "\"iMsgId\" must be an integer, not 99999999999")]
    [InlineData("""{"iMsgId":201,"iPararm1":"1"}""", "\"iPararm1\" must be an integer, not \"1\"")]
    [InlineData("""{"iMsgId":201,"iPararm1":true}""", "\"iPararm1\" must be an integer, not true")]
    [InlineData("""{"iMsgId":201}""", "VIVO answer to event 1 dropped: \"iPararm1\" is missing")]
    [InlineData("""{"iMsgId":201,"iMsgId":202,"iPararm1":1}""", "not JSON")]
    [InlineData("""{"\udc0a":1,"iMsgId":201,"iPararm1":1}""", "not JSON")]
    public void MalformedMessage_IsDroppedWithALogLine_AndTheNextOneStillArrives(string message, string why)
    {
        Answer(message);
        Assert.Empty(_answers);
        Assert.Contains(Errors, e => e.Contains(why, StringComparison.Ordinal));

        // A good message afterwards shows that the bad one did not stop the receiver.
        Answer("""{"iMsgId":201,"iPararm1":1}""");
        Assert.Equal(["VIVO.ADInit(1)"], _answers);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheAnswersBehindItStillArrive()
    {
        // Both answers are handled in the same tick, so the exception must be caught per message;
        // otherwise 202 would be lost with 201.
        GameEntry.VIVOSDK!.ADInitCallback = _ => throw new InvalidOperationException("broken callback");
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, """{"iMsgId":201,"iPararm1":1}""");
        Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, """{"iMsgId":202,"iPararm1":1}""");

        Frames(1);

        Assert.Equal(["VIVO.GameCenter(1)"], _answers);
        Assert.Contains(Errors, e => e.Contains("broken callback", StringComparison.Ordinal));
    }

    [Fact]
    public void Receiver_IsMadeOnceAtStartUp_NamedAndPersistent_AndAWiredOneIsReused()
    {
        var receiver = Assert.Single(SceneObject.FindAllOfType<CommonSDKHelper>()).SceneObject;
        Assert.Equal(CommonSDKComponent.ReceiverName, receiver.Name);
        Assert.True(receiver.IsPersistent);
        Assert.Same(receiver, GameEntry.CommonSDK!.m_PlatformObject);

        // The field is filled in while the component is being added, so it takes over the given
        // receiver and its helper and makes no second one.
        var second = new SceneObject("CommonSDK2").AddComponent<CommonSDKComponent>(c => c.m_PlatformObject = receiver);

        Assert.Single(SceneObject.FindAllOfType<CommonSDKHelper>());
        Assert.Same(receiver.GetComponent<CommonSDKHelper>(), second.m_CommonSDKHelper);
    }

    [Fact]
    public void Answers_StillArriveAfterTheStartSceneIsGone()
    {
        // Without this the vendor components would go with the start scene and the answer would be
        // dropped.
        DontDestroyOnLoadRoot();
        LoadScene("Next", () => new SceneObject("Other"));

        Answer("""{"iMsgId":205,"iPararm1":1}""");

        Assert.Equal(["VIVO.Video(1)"], _answers);
    }

    [Fact]
    public void StartSceneLoadedAgain_KeepsTheOneFrameworkRootAndReceiver_AndAnswersStillArrive()
    {
        // Remembered so that the check below can tell the surviving vendors from newly built ones.
        var first = new VendorSDKComponent[] { GameEntry.VIVOSDK!, GameEntry.HUAWEISDK! };
        DontDestroyOnLoadRoot();

        LoadScene("Root again", () => FrameworkRoot.Build(withLogin: false));
        // The second root gives way to the running one, so the objects are counted only after this
        // frame.
        Frames(1);

        Assert.Single(SceneObject.FindAllOfType<GameEntry>());
        Assert.Single(SceneObject.FindAllOfType<CommonSDKHelper>());
        Assert.Single(SceneObject.FindAllOfType<CommonSDKComponent>());
        Assert.Equal(first, new VendorSDKComponent[] { GameEntry.VIVOSDK!, GameEntry.HUAWEISDK! });
        Assert.Contains(Infos, l => l.StartsWith("GameEntry: a framework root already runs", StringComparison.Ordinal));
        Answer("""{"iMsgId":205,"iPararm1":1}""");
        Assert.Equal(["VIVO.Video(1)"], _answers);
    }

    [Fact]
    public void FrameworkRootAfterTheFirstWentWithItsScene_TakesOver_AndKeepsTheOneReceiver()
    {
        // Taken while the first root still lives. The receiver is persistent, so the same object
        // must be found after two scene loads.
        var receiver = SceneObject.Find(CommonSDKComponent.ReceiverName);
        LoadScene("Next", () => new SceneObject("Other"));
        // The root was not marked to persist, so its vendors are gone and GameEntry no longer
        // hands them out.
        Assert.Null(GameEntry.VIVOSDK);

        LoadScene("Root again", () => FrameworkRoot.Build(withLogin: false));
        Frames(1);
        // The constructor's callbacks belonged to the old components, so the new vendor needs its
        // own.
        GameEntry.VIVOSDK!.ADVideoCallback = c => _answers.Add($"new VIVO.Video({c})");
        Answer("""{"iMsgId":205,"iPararm1":1}""");

        Assert.Same(receiver, Assert.Single(SceneObject.FindAllOfType<CommonSDKHelper>()).SceneObject);
        Assert.Same(receiver, GameEntry.CommonSDK!.m_PlatformObject);
        Assert.Equal(["new VIVO.Video(1)"], _answers);
    }

    [Fact]
    public void AnswerForAVendorComponentGoneWithItsScene_IsDroppedWithALogLine()
    {
        LoadScene("Next", () => new SceneObject("Other"));

        Answer("""{"iMsgId":205,"iPararm1":1}""");

        Assert.Empty(_answers);
        // The persistent receiver still gets the message but finds no vendor for it. This is
        // logged as information, not as an error.
        Assert.Contains("message 205 from the platform dropped: its vendor component is not in the start scene", Infos);
    }

    [Fact]
    public void AnswersPostedFromAnotherThreadWhileScenesLoad_AllArriveInOrder()
    {
        DontDestroyOnLoadRoot();
        var codes = new List<int>();
        // A plain list is enough: callbacks run during ticks, and this thread drives them. The
        // sender only posts.
        GameEntry.VIVOSDK!.ADVideoCallback = codes.Add;
        using var go = new ManualResetEventSlim();
        var sender = new Thread(() =>
        {
            // Holds the sender back until the test releases it, just before the loading loop
            // starts.
            go.Wait();
            for (var i = 0; i < 200; i++)
            {
                Rt.Native.SendMessage(CommonSDKComponent.ReceiverName, CommonSDKComponent.ReceiverMethod, $$"""{"iMsgId":205,"iPararm1":{{i}}}""");
                // A short pause after each 16 messages spreads the 200 over several frames, so
                // they land at different stages of the scene loads.
                if (i % 16 == 0) Thread.Sleep(1);
            }
        });
        Rt.Scenes.Register(150, "A", _ => new SceneObject("A"));
        Rt.Scenes.Register(151, "B", _ => new SceneObject("B"));
        sender.Start();
        go.Set();
        // Alternates between scenes 150 and 151 while the sender lives, and for at least three
        // loads even if it finishes early.
        for (var load = 0; sender.IsAlive || load < 3; load++)
        {
            Rt.Scenes.LoadSceneAsync(150 + load % 2);
            // One frame more than an asynchronous load takes, so each load completes before the
            // next begins.
            Frames(SceneManager.AsyncLoadFrames + 1);
        }
        sender.Join();
        // The sender may have posted after the loop's last frame, so these ticks deliver what is
        // still queued. The comparison then catches lost, doubled and reordered messages.
        Frames(2);

        Assert.Equal(Enumerable.Range(0, 200), codes);
    }

    /// <summary>
    /// Finds the root by name, so it must be called while the root exists and before the next scene
    /// load.
    /// </summary>
    private static void DontDestroyOnLoadRoot() => EngineObject.DontDestroyOnLoad(SceneObject.Find(FrameworkRoot.Name));
}
