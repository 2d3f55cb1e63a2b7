/*
 * Checks how the framework root starts from the text the native side gives for "getInfo", and what
 * its GameEntry accessors hold afterwards. A test attaches a RecordingNative, or none, loads a
 * scene that builds the root without the log-in canvas, steps a frame and reads the static
 * PlatformMessage fields, the log and the accessors. A bad description is reported as an error
 * while start-up carries on with the members that could be read.
 */
using Anvil;
using Quill;

namespace Gunwright.Tests.platform;

/// <summary>What the native side's "getInfo" answers becomes the framework's platform description, or the game starts without one.</summary>
public sealed class PlatformDescriptionTests : GameFixture
{
    /// <summary>
    /// Members are read one by one: an mChannel of "3" in quotes leaves the channel 0 but keeps the
    /// three strings, and a lone 5 is kept though mServertype is reported missing. A duplicate name
    /// or an undecodable one spoils the whole object, while an undecodable value blanks just its
    /// own member. Empty text is no error.
    /// </summary>
    [Theory]
    [InlineData("""{"mChannel":3,"mServertype":"dev_server","mQQ":"10000","mCompany":"测试公司"}""", 3, "dev_server", "10000", "测试公司", null)]
    [InlineData("""{"mChannel":1,"mServertype":"public_server","mQQ":"","mCompany":"","extra":[1]}""", 1, "public_server", "", "", null)]
    [InlineData("", 0, "", "", "", null)]
    [InlineData("not json", 0, "", "", "", "the platform description is not JSON")]
    [InlineData("[3]", 0, "", "", "", "the platform description is not a JSON object")]
    [InlineData("""{"mChannel":"3","mServertype":"dev_server","mQQ":"q","mCompany":"c"}""", 0, "dev_server", "q", "c", "\"mChannel\" must be an integer, not \"3\"")]
    [InlineData("""{"mChannel":5}""", 5, "", "", "", "\"mServertype\" must be a string, not missing")]
    [InlineData("""{"mChannel":1,"mChannel":3}""", 0, "", "", "", "the platform description is not JSON")]
    [InlineData("""{"\ud800":1,"mChannel":3}""", 0, "", "", "", "the platform description is not JSON")]
    [InlineData("""{"mChannel":1,"mServertype":"dev_server","mQQ":"\ud800","mCompany":"c"}""", 1, "dev_server", "", "c", "\"mQQ\" is a string that cannot be decoded")]
    public void Description_IsStoredMemberByMember_AndAFaultyOneStillStartsTheGame(string info, int channel, string server, string qq, string company, string? error)
    {
        // Attached before the scene loads, so that "getInfo" has its answer by the time the root
        // starts.
        Rt.Native.Attach(new RecordingNative(info));
        LoadScene("Root", () => FrameworkRoot.Build(withLogin: false));

        Frames(1);

        Assert.Equal((channel, server, qq, company), (PlatformMessage.mChannel, PlatformMessage.mServertype, PlatformMessage.mQQ, PlatformMessage.mCompany));
        if (error is null) Assert.Empty(Errors);
        else Assert.Contains(Errors, e => e.Contains(error, StringComparison.Ordinal));
        // "   at " is how a line of a .NET stack trace begins; a faulty description is to be
        // reported as a message without one.
        Assert.DoesNotContain(Errors, e => e.Contains("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The dropped send is still logged with its id, 205 for VIVO's rewarded video, and raises no
    /// error.
    /// </summary>
    [Fact]
    public void WithoutANativeSide_TheDescriptionIsEmpty_AndSendsAreDroppedWithALogLine()
    {
        LoadScene("Root", () => FrameworkRoot.Build(withLogin: false));
        Frames(1);

        Assert.Equal("", GameEntry.CommonSDK!.GetPlatformInfo());
        GameEntry.VIVOSDK!.VIVOADVideoPlay("rv", _ => { });

        Assert.Equal(0, PlatformMessage.mChannel);
        Assert.Contains("不存在安卓对象", Infos);
        Assert.Contains("SendVexaMessageToPlatform in vexa:205", Infos);
        Assert.Empty(Errors);
    }

    // Added to the scene before the framework root, at the default execution order.
    private sealed class EarlyProbe : Component
    {
        public bool SawAccessors;

        /// <summary>
        /// Records the accessors at the moment of its own creation; reading them later would prove
        /// nothing about the order.
        /// </summary>
        protected override void OnCreate() => SawAccessors = GameEntry.CommonSDK is not null && GameEntry.VIVOSDK is not null && GameEntry.Scene is not null;
    }

    /// <summary>
    /// The probe is added first, so with equal execution orders it would be created first and find
    /// the accessors null. It sees them only because GameEntry runs earlier.
    /// </summary>
    [Fact]
    public void GameEntry_IsCreatedBeforeEveryOtherComponentOfItsScene()
    {
        EarlyProbe? probe = null;
        LoadScene("Root", () =>
        {
            probe = new SceneObject("Probe").AddComponent<EarlyProbe>();
            FrameworkRoot.Build(withLogin: false);
        });

        Assert.True(probe!.SawAccessors);
    }

    /// <summary>
    /// Index 1 is the menu, and the name picks the level; IsID tells which of the two ways the last
    /// request used.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneLoader_LoadsByIndexOrByName_OverFrames(bool byName)
    {
        LoadScene("Root", () => FrameworkRoot.Build(withLogin: false));
        var loader = GameEntry.Scene!;

        if (byName) loader.LoadSceneAsync("Game");
        else loader.LoadSceneAsync(1);
        Assert.Equal(!byName, loader.IsID);
        // The request alone must not switch scenes: the root scene stays active until the build
        // steps have run.
        Assert.Equal("Root", Rt.Scenes.ActiveScene.Name);
        // One build step a frame: the level has several, the menu one.
        Frames(Rt.Scenes.Get(byName ? "Game" : "Menu")!.Steps.Count);

        Assert.Equal(byName ? "Game" : "Menu", Rt.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Built without the log-in canvas, the root has no "Canvas" child, so UI stays null and a log
    /// line names what was missing.
    /// </summary>
    [Fact]
    public void Accessors_PublishTheNamedChildren_AndAMissingChildLeavesItsAccessorEmpty()
    {
        LoadScene("Root", () => FrameworkRoot.Build(withLogin: false));

        Assert.Null(GameEntry.UI);
        Assert.Equal(["CommonSDK", "VIVOSDK", "OPPOSDK", "HUAWEISDK", "OhayooSDK", "XiaoMiSDK", "SceneMgr"],
            new Component?[] { GameEntry.CommonSDK, GameEntry.VIVOSDK, GameEntry.OPPOSDK, GameEntry.HUAWEISDK, GameEntry.OhayooSDK, GameEntry.XiaoMiSDK, GameEntry.Scene }
                .Select(c => c!.SceneObject.Name));
        Assert.Contains("GameEntry: no UIComponent on a child \"Canvas\" of the framework root", Infos);
    }
}
