/*
 * Covers the three singleton bases (component, plain class and data asset) and two small
 * components that relay life-cycle moments or switch objects by platform. The singleton tests go
 * through Instance and check where the object came from: a copy in the scene, a registered
 * template or asset, or a fallback that is created and logged as an error. They also check that a
 * surplus copy removes itself and that nothing carries over to a new runtime. The small types at
 * the top exist so that each case has a singleton type suited to it.
 */
using Anvil;

namespace Gunwright.Tests;

public sealed class TestSingleton : SingletonMono<TestSingleton> { }

public sealed class TemplatedSingleton : SingletonMono<TemplatedSingleton>
{
    public int Marker;
}

/// <summary>Records its hooks, to see which copies run them.</summary>
public sealed class JournaledSingleton : SingletonMono<JournaledSingleton>
{
    /// <summary>
    /// A plain managed list, so it can still be read through a kept reference after the engine
    /// object is destroyed.
    /// </summary>
    public List<string> Journal = new();
    protected override void OnStart() => Journal.Add("Start");
    protected override void OnUpdate() => Journal.Add("Update");
}

public sealed class PlainSingleton : SingletonClass<PlainSingleton> { }

public sealed class DataSingleton : SingletonSO<DataSingleton>
{
    public int Value = 3;
}

public class SingletonTests : GameFixture
{
    [Fact]
    public void FirstAccess_WithoutSceneCopyOrTemplate_MakesNamedObject_LogsOnce()
    {
        var a = TestSingleton.Instance;
        var b = TestSingleton.Instance;
        Assert.Same(a, b);
        Assert.Equal(typeof(TestSingleton).FullName, a.SceneObject.Name);
        Assert.True(a.SceneObject.IsPersistent);
        // Compares the whole error list, so the second access must find the first object and log
        // nothing more.
        Assert.Equal(new[] { "临时创建的单例" }, Errors);
    }

    [Fact]
    public void FirstAccess_UsesTheSingletonTemplate()
    {
        // The lookup key is "Singleton/" plus the full type name; with a template there, its
        // object is used as built, keeping its own name, and no fallback error is logged.
        Rt.Content.RegisterTemplate("Singleton/" + typeof(TemplatedSingleton).FullName, () =>
        {
            var so = new SceneObject("from template");
            so.AddComponent<TemplatedSingleton>(s => s.Marker = 42);
            return so;
        });
        var s = TemplatedSingleton.Instance;
        Assert.Equal(42, s.Marker);
        Assert.Equal("from template", s.SceneObject.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TwoScenesWithACopy_OnlyTheFirstRemains()
    {
        TestSingleton? first = null;
        LoadScene("one", () => first = new SceneObject("copy 1").AddComponent<TestSingleton>());
        Assert.Same(first, TestSingleton.Instance);
        // The second copy gives way, not the first: its whole scene object goes, as the search by
        // name shows, and the first one outlives the scene it was made in.
        LoadScene("two", () => new SceneObject("copy 2").AddComponent<TestSingleton>());
        Frames(1);
        Assert.Same(first, TestSingleton.Instance);
        Assert.Single(SceneObject.FindAllOfType<TestSingleton>());
        Assert.Null(SceneObject.Find("copy 2"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void SecondCopy_DestroysItselfInItsCreationHook_AndNeverStartsOrTicks()
    {
        JournaledSingleton? first = null, second = null;
        LoadScene("one", () => first = new SceneObject("copy 1").AddComponent<JournaledSingleton>());
        Frames(1);
        LoadScene("two", () => second = new SceneObject("copy 2").AddComponent<JournaledSingleton>());
        Frames(2);
        Assert.Same(first, JournaledSingleton.Instance);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Empty(second!.Journal);
        // One Start, then three updates: one from the single frame before the second scene and two
        // from the frames after it. The second copy's journal stays empty because it is destroyed
        // before its first tick.
        Assert.Equal(new[] { "Start", "Update", "Update", "Update" }, first!.Journal);
    }

    [Fact]
    public void DestroyedInstance_IsMadeAgainOnNextAccess()
    {
        var first = TestSingleton.Instance;
        // Destroys the scene object behind the instance, so the next access must notice that the
        // remembered one is dead instead of returning it.
        EngineObject.Destroy(first.SceneObject);
        Frames(1);
        var second = TestSingleton.Instance;
        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
    }

    [Fact]
    public void SingletonClass_ConstructsOnce()
        => Assert.Same(PlainSingleton.Instance, PlainSingleton.Instance);

    [Fact]
    public void SingletonSO_WithoutAsset_IsEmptyDefaultAndLogged()
    {
        var d = DataSingleton.Instance;
        Assert.Equal(3, d.Value);
        // The fallback is kept after the first access: the same object comes back and the error is
        // logged just once.
        Assert.Same(d, DataSingleton.Instance);
        Assert.Equal(new[] { "临时创建的单例" }, Errors);
    }

    [Fact]
    public void SingletonSO_FirstAssetUnderData_IsUsed()
    {
        // Registered in reverse on purpose: "Data/a" wins with value 1 although "Data/b" came
        // first, so the choice follows the path and not the order of registration.
        Rt.Content.RegisterAsset("Data/b", () => new DataSingleton { Value = 2 });
        Rt.Content.RegisterAsset("Data/a", () => new DataSingleton { Value = 1 });
        Assert.Equal(1, DataSingleton.Instance.Value);
        Assert.Contains("找到的第一个", Infos);
    }

    [Fact]
    public void Instances_DoNotLeakIntoTheNextRuntime()
    {
        var first = TestSingleton.Instance;
        var plain = PlainSingleton.Instance;
        // Creating a runtime makes it the one that Instance resolves against, so both kinds of
        // singleton must be made anew while the old references are still held.
        using var next = new Runtime();
        Assert.NotSame(first, TestSingleton.Instance);
        Assert.NotSame(plain, PlainSingleton.Instance);
    }
}

public class LifeRelayTests : GameFixture
{
    [Fact]
    public void ActionMonoLife_FiresEachListAtItsMoment_AbsentListsAreSkipped()
    {
        var log = new List<string>();
        var so = new SceneObject("relay");
        // Inactive while the component is added, so the lists are all in place before activation
        // sets off awake and enable.
        so.SetActive(false);
        var relay = so.AddComponent<ActionMonoLife>(r =>
        {
            r.AwakeAction = new List<Action> { () => log.Add("awake") };
            r.OnEnableAction = new List<Action> { () => log.Add("enable"), () => log.Add("enable2") };
            r.StartAction = new List<Action> { () => log.Add("start") };
            r.OnDestroyAction = new List<Action> { () => log.Add("destroy") };
            // OnDisableAction left absent
        });
        so.SetActive(true);
        Frames(1);
        // The moment of the absent disable list: it must pass without a log entry or an error, and
        // destroy still follows.
        so.SetActive(false);
        EngineObject.Destroy(so);
        Frames(1);
        Assert.Equal(new[] { "awake", "enable", "enable2", "start", "destroy" }, log);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The web object starts active and the Android one inactive. A set web reference is switched
    /// off and a set Android reference on, while an unset one leaves its object alone: (true,
    /// false) ends with both inactive, (false, false) with the web object still active.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void PlatformMono_SwitchesTheSetReferencesOnly(bool hasWeb, bool hasAndroid)
    {
        var web = new SceneObject("web");
        var android = new SceneObject("android");
        android.SetActive(false);
        new SceneObject("switch").AddComponent<PlatformMono>(p =>
        {
            p.WebGLGO = hasWeb ? web : null;
            p.AndroidGO = hasAndroid ? android : null;
        });
        Assert.Equal(!hasWeb, web.ActiveSelf);
        Assert.Equal(hasAndroid, android.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void QuillDebug_LogsTextOfTheMessage()
    {
        Quill.Quill_Debug.Log(12);
        // A null message is written as the text "Null" and does not throw.
        Quill.Quill_Debug.Log(null);
        Assert.Equal(new[] { "12", "Null" }, Infos);
    }
}
