/*
 * Checks the dialog windows that HUDMgr.ShowHUD opens, refills or reuses: their content, buttons,
 * fade and auto-close timing, stacking and lookup by title. The constructor attaches the UI system
 * that delivers clicks. Question builds a message whose callbacks append to one list, so a test
 * can assert both which callbacks ran and in what order. Drawn reports the names of the graphics a
 * UI traversal visits. Time passes only through Frames, at 60 to the second.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.ui;

public sealed class DialogTests : GameFixture
{
    /// <summary>
    /// Callback names in the order they ran. xUnit creates a new instance for each test case, so
    /// the list starts empty.
    /// </summary>
    private readonly List<string> _calls = new();
    private readonly UiSystem _ui;

    public DialogTests() => _ui = Rt.AddModule(new UiSystem());

    private HUDMessage Question(string title = "解锁武器", string content = "是否继续？") => new(title, content)
    {
        BtnShow = true,
        ConfirmAction = () => _calls.Add("confirm"),
        CancelAction = () => _calls.Add("cancel"),
        HideAction = () => _calls.Add("hide"),
        ShowAction = () => _calls.Add("show"),
    };

    /// <summary>
    /// Passed by reference to the traversal. Names must be assigned first, because a default struct
    /// leaves it null.
    /// </summary>
    private struct Collect : IUiVisitor
    {
        public List<string> Names;
        public void Visit(in UiDrawItem item) => Names.Add(item.Graphic.SceneObject.Name);
    }

    private static List<string> Drawn()
    {
        var c = new Collect { Names = new List<string>() };
        UiTraversal.Visit(ref c);
        return c.Names;
    }

    /// <summary>
    /// Fails the test when nothing clickable has that name, so a mistyped name cannot pass as a
    /// press without effect.
    /// </summary>
    private void Click(string name) => Assert.True(_ui.Click(name), $"no clickable {name}");

    [Fact]
    public void ShowHUD_Question_FillsTheWindowAndDrawsButtonsAndVideoMark()
    {
        var message = Question();
        message.confirmVideo = true;
        var wnd = HUDMgr.ShowHUD(message)!;
        Frames(1);
        Assert.Equal("解锁武器", wnd.titleText!.Value);
        Assert.Equal("是否继续？", wnd.contentText!.Value);
        Assert.Equal(["确认", "取消"], new[] { wnd.confirmText!.Value, wnd.cancelText!.Value });
        Assert.Equal(["show"], _calls);
        // A superset check, so other graphics may be drawn as well.
        Assert.Superset(new HashSet<string> { "ConfirmBtn", "CancelBtn", "CloseBtn", "VideoImg", "TitleText", "ContentText" }, Drawn().ToHashSet());
        Assert.True(HUDMgr.hudParent!.SceneObject.IsPersistent);
    }

    [Fact]
    public void CloseButton_ByDefault_IsShownButCannotBePressed()
    {
        var wnd = HUDMgr.ShowHUD(Question())!;
        Click("CloseBtn");
        // Thirty frames outlast the 18-frame fade, so a close that had begun would show by now.
        Frames(30);
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.DoesNotContain("hide", _calls);
    }

    [Fact]
    public void Confirm_StartsTheFadeThenRunsTheAction_AndHidesAfter18Frames()
    {
        var wnd = HUDMgr.ShowHUD(Question())!;
        Frames(1);
        var fadingAtConfirm = false;
        // Replaces the message's action to sample isFading at the moment of the call, and
        // therefore has to record "confirm" itself.
        wnd.confirmAction = () => { fadingAtConfirm = wnd.isFading; _calls.Add("confirm"); };
        Click("ConfirmBtn");
        // No frame has run since the click, so the action was called within the click and the fade
        // was already under way.
        Assert.True(fadingAtConfirm);
        Frames(17);
        Assert.DoesNotContain("hide", _calls);
        // The 18th frame, 0.3 seconds in, is where the hide action runs. The object is checked for
        // being inactive one frame later.
        Frames(1);
        Assert.Equal(["show", "confirm", "hide"], _calls);
        Frames(1);
        Assert.False(wnd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cancel_RunsCancelAndCloses_SecondPressWhileFadingHidesOnce()
    {
        var wnd = HUDMgr.ShowHUD(Question())!;
        Click("CancelBtn");
        Frames(5);
        // Pressed 5 frames into the fade: the cancel action runs again, but the hide action still
        // runs once.
        Click("CancelBtn");
        Frames(30);
        Assert.Equal(["show", "cancel", "cancel", "hide"], _calls);
        Assert.False(wnd.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoButtons_ClosesItselfAfterOneAndAHalfSeconds_UnlessClosingIsDisabled(bool closeEnable, bool openAfter)
    {
        var m = new HUDMessage("提示", "已保存") { CloseEnable = closeEnable, HideAction = () => _calls.Add("hide") };
        var wnd = HUDMgr.ShowHUD(m)!;
        Assert.False(wnd.confirmBtn!.SceneObject.ActiveSelf);
        Assert.False(wnd.closeBtn!.SceneObject.ActiveSelf);
        Frames(89); // just under 1.5 s
        Assert.True(wnd.SceneObject.ActiveSelf);
        // Makes 149 frames in all, well beyond the 90 of the delay plus the 18 of the fade.
        Frames(60);
        Assert.Equal(openAfter, wnd.SceneObject.ActiveSelf);
        if (!openAfter) return;
        // An immediate close works even with CloseEnable off, and runs the hide action without
        // needing a frame.
        wnd.CloseWndImmediate();
        Assert.False(wnd.SceneObject.ActiveSelf);
        Assert.Equal(["hide"], _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Buttons_AndTheirDropShadows_ShowAndHideTogether(bool buttons)
    {
        // The same window shown with buttons and then without (or the other way) must not keep the other's shadows.
        HUDMgr.ShowHUD(new HUDMessage("提示", "第一条") { BtnShow = !buttons, CloseEnable = false });
        // The same title refills the window that is still open, so what the first message showed
        // or hid has to be undone here.
        HUDMgr.ShowHUD(new HUDMessage("提示", "第二条") { BtnShow = buttons, CloseEnable = false });
        Frames(1);
        var drawn = Drawn();
        foreach (var name in new[] { "ConfirmBtn", "CancelBtn", "ConfirmBtnShadow", "CancelBtnShadow" })
            Assert.True(buttons == drawn.Contains(name), $"{name} drawn: {!buttons}");
    }

    [Fact]
    public void ConfirmLabel_IsCentredOnItsButton_AndMovesOverOnlyForTheVideoMark()
    {
        // Horizontal distance from the button's centre to the label's, positive when the label
        // sits to the right.
        float Offset(HUDWnd w) => w.confirmText!.RectTransform!.ScreenRect.Center.X - w.confirmBtn!.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        var message = Question();
        message.confirmVideo = true;
        var wnd = HUDMgr.ShowHUD(message)!;
        Frames(1);
        Assert.True(Offset(wnd) > 5, "the label does not make room for the video mark");
        // Refills the same window without the video mark, so the earlier shift must be taken back
        // to zero.
        HUDMgr.ShowHUD(Question());
        Frames(1);
        Assert.False(wnd.videoImg!.SceneObject.ActiveSelf);
        Assert.Equal(0f, Offset(wnd), 0.01f);
    }

    [Fact]
    public void SameTitleTwice_WhileOpen_EndsUpInOneWindowShowingTheSecond()
    {
        var first = HUDMgr.ShowHUD(Question(content: "第一条"))!;
        var second = HUDMgr.ShowHUD(Question(content: "第二条"))!;
        Assert.Same(first, second);
        Assert.Equal("第二条", second.contentText!.Value);
        Assert.Single(HUDMgr.promptQueue);
    }

    [Fact]
    public void ClosedWindow_IsReusedForAnotherTitle_AndKeepsItsFirstKey()
    {
        var first = HUDMgr.ShowHUD(Question("甲"))!;
        // Closing leaves the window in the queue for reuse. The next ShowHUD takes it out, yet the
        // dictionary keeps it under its first title.
        first.CloseWndImmediate();
        var second = HUDMgr.ShowHUD(Question("乙"))!;
        Assert.Same(first, second);
        Assert.Equal("乙", second.titleText!.Value);
        Assert.Empty(HUDMgr.promptQueue);
        Assert.Same(first, HUDMgr.PromptWndDict["甲"]);
        Assert.False(HUDMgr.PromptWndDict.ContainsKey("乙"));
        // The dequeued window is no longer offered by the queue: a third title makes a new window.
        var third = HUDMgr.ShowHUD(Question("丙"))!;
        Assert.NotSame(first, third);
    }

    [Fact]
    public void AutoCloseThenQuestionUnderTheSameTitle_QuestionStaysOpen()
    {
        var wnd = HUDMgr.ShowHUD(new HUDMessage("提示", "正在加载"))!;
        // A third of the 1.5 second auto-close delay passes before the question takes over the
        // window.
        Frames(30);
        HUDMgr.ShowHUD(Question("提示", "加载失败，是否重试？"));
        // Runs far past the moment the first message would have closed. A timer left running would
        // fade or hide the question.
        Frames(150);
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal(1f, wnd.thisGroup!.Alpha);
    }

    [Fact]
    public void ReshowWhileFading_StopsTheFade()
    {
        var wnd = HUDMgr.ShowHUD(Question())!;
        Click("CancelBtn");
        // Stops 5 frames into the 18-frame fade, so the window is still active when it is shown
        // again.
        Frames(5);
        HUDMgr.ShowHUD(Question(content: "再来一次"));
        Frames(40);
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.False(wnd.isFading);
        Assert.DoesNotContain("hide", _calls);
    }

    [Theory]
    [InlineData(Scale.Small, 0.5f)]
    [InlineData(Scale.Middle, 1f)]
    [InlineData(Scale.Big, 1.5f)]
    public void Scale_SetsTheWindowScale(Scale scale, float expected)
    {
        var wnd = HUDMgr.ShowHUD(new HUDMessage { Scale = scale, BtnShow = true })!;
        Assert.Equal(new Vector3(expected), wnd.Transform.LocalScale);
    }

    [Fact]
    public void LaterWindow_DrawsOnTopAndGetsTheClick()
    {
        HUDMgr.ShowHUD(Question("甲"));
        var top = HUDMgr.ShowHUD(new HUDMessage("乙", "上层") { BtnShow = true, ConfirmAction = () => _calls.Add("top") })!;
        var confirm = top.confirmBtn!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Tap goes by screen position, unlike Click, which goes by name, so the stacking order
        // decides which window receives it. "show" comes from the lower window; the upper message
        // has no show action.
        _ui.Tap(confirm);
        Assert.Equal(["show", "top"], _calls);
    }

    [Theory]
    [InlineData("UI/Wnd/HUDWnd", "没有获取到 HUD 预制体")]
    [InlineData("UI/Wnd/HUDParent", "没有获取到 HUD Parent")]
    public void MissingTemplate_LogsAndShowsNothing(string path, string error)
    {
        // Makes the template lookup yield null. ShowHUD must then return null before any callback
        // runs, the show action included.
        Rt.Content.RegisterTemplate(path, static () => null!);
        Assert.Null(HUDMgr.ShowHUD(Question()));
        Assert.Contains(error, Errors);
        Assert.Empty(_calls);
    }
}
