using Anvil;

/// <summary>Shows dialogs: windows made from a template on first need, kept under one parent that survives scene loads, and reused.</summary>
public static class HUDMgr
{
    /// <summary>The window template ("UI/Wnd/HUDWnd"), loaded on first use.</summary>
    public static SceneObject? hudWndPrefab;

    /// <summary>Parent of all windows, made from "UI/Wnd/HUDParent" on first use.</summary>
    public static Transform? hudParent;

    /// <summary>Windows in order of creation that may be reused once closed.</summary>
    public static Queue<HUDWnd> promptQueue = new();

    /// <summary>Windows by the title they were created with.</summary>
    public static Dictionary<string, HUDWnd> PromptWndDict = new();

    static HUDMgr() => StaticState.Register(static () =>
    {
        hudWndPrefab = null;
        hudParent = null;
        promptQueue = new Queue<HUDWnd>();
        PromptWndDict = new Dictionary<string, HUDWnd>();
    });

    /// <summary>Shows a message; returns its window, or null when the template or parent cannot be loaded.</summary>
    public static HUDWnd? ShowHUD(HUDMessage _hudMessage)
    {
        if (hudWndPrefab is null || hudWndPrefab.IsDestroyed) hudWndPrefab = Resources.Load<SceneObject>("UI/Wnd/HUDWnd");
        if (hudWndPrefab is null)
        {
            EngineLog.Error("没有获取到 HUD 预制体");
            return null;
        }
        if (!EngineObject.IsAlive(hudParent))
        {
            hudParent = null;
            var parentTemplate = Resources.Load<SceneObject>("UI/Wnd/HUDParent");
            if (parentTemplate is not null)
            {
                var instance = EngineObject.Instantiate(parentTemplate);
                hudParent = instance.Transform;
                EngineObject.DontDestroyOnLoad(instance);
            }
        }
        if (hudParent is null)
        {
            EngineLog.Error("没有获取到 HUD Parent");
            return null;
        }
        if (promptQueue.Count > 0 && promptQueue.Peek() is var head && EngineObject.IsAlive(head) && !head.SceneObject.ActiveSelf)
        {
            promptQueue.Dequeue();
            head.ShowWnd(_hudMessage);
            return head;
        }
        if (PromptWndDict.TryGetValue(_hudMessage.Title, out var known) && EngineObject.IsAlive(known))
        {
            known.ShowWnd(_hudMessage);
            return known;
        }
        var so = EngineObject.Instantiate(hudWndPrefab, hudParent);
        var wnd = so.GetComponent<HUDWnd>();
        if (wnd is null)
        {
            EngineLog.Error("HUD 预制体上没有找到 HUDWnd 脚本");
            EngineObject.Destroy(so);
            return null;
        }
        wnd.ShowWnd(_hudMessage);
        PromptWndDict[_hudMessage.Title] = wnd;
        promptQueue.Enqueue(wnd);
        return wnd;
    }
}
