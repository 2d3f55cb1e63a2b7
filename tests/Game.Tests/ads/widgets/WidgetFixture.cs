using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The ad fixture with the manager on the editor adapter, whose request lines tell which placement a widget asked for.</summary>
public abstract class WidgetFixture : AdFixture
{
    protected const string BannerLine = "请求调用Banner - 当前BannerID===banner-1";
    protected const string VideoLine = "请求调用激励视频 - 当前RewardVideoID===video-1";

    protected static string NativeLine(NativeType type) => $"请求调用{type}原生 - 当前NativeID===" + type switch
    {
        NativeType.Pause => "pause-1",
        NativeType.Result => "result-1",
        _ => "other-1",
    };

    /// <summary>The manager on <paramref name="platform"/> with every gate open unless told otherwise.</summary>
    protected FakeAdLimit Ads(bool treasure = true, Platform platform = Platform.Editor)
    {
        var limit = Limit(treasure: treasure);
        // A real strategy lives on the manager's persistent object; this one outlives scene loads as well.
        EngineObject.DontDestroyOnLoad(limit.SceneObject);
        Manager(Params(platform), limit);
        return limit;
    }

    /// <summary>Loads a throwaway scene built by <paramref name="build"/> (at once).</summary>
    protected void LoadScene(string name, Action build)
    {
        var index = 200 + Rt.Scenes.BuildList.Count;
        Rt.Scenes.Register(index, name, _ => build());
        Rt.Scenes.LoadNow(Rt.Scenes.Get(index)!);
    }

    /// <summary>How often <paramref name="line"/> was logged.</summary>
    protected int Count(string line) => Infos.Count(l => l == line);

    /// <summary>Every placement request the adapter logged.</summary>
    protected int Requests() => Infos.Count(l => l.StartsWith("请求调用", StringComparison.Ordinal));

    /// <summary>A UI object with a button and, when asked, a toggle, then the widget; started by one frame.</summary>
    protected (SceneObject Object, Button Button, Toggle Toggle) Widget<T>(Action<T>? init = null, bool toggleOn = false) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name);
        so.AddComponent<RectTransform>();
        var button = so.AddComponent<Button>();
        var toggle = so.AddComponent<Toggle>(t => t.IsOnAtStart = toggleOn);
        so.AddComponent(init);
        Frames(1);
        return (so, button, toggle);
    }
}
