using System.Numerics;
using Anvil;
using Quill;

/// <summary>The framework root of the start scene: <see cref="GameEntry"/> and its eight named children.</summary>
public static class FrameworkRoot
{
    /// <summary>Name of the root object.</summary>
    public const string Name = "QuillRoot";

    /// <summary>Builds the root into the active scene; without <paramref name="withLogin"/> there is no "Canvas" child, so start-up stops after the bridge.</summary>
    public static SceneObject Build(bool withLogin = true)
    {
        var root = new SceneObject(Name);
        if (withLogin) LoginScreen(root);
        Child(root, GameEntry.CommonSDKChild).AddComponent<CommonSDKComponent>();
        Child(root, GameEntry.VIVOSDKChild).AddComponent<VIVOSDKComponent>();
        Child(root, GameEntry.OPPOSDKChild).AddComponent<OPPOSDKComponent>();
        Child(root, GameEntry.HUAWEISDKChild).AddComponent<HUAWEISDKComponent>();
        Child(root, GameEntry.OhayooSDKChild).AddComponent<OhayooSDKComponent>();
        Child(root, GameEntry.XiaoMiSDKChild).AddComponent<XiaoMiSDKComponent>();
        Child(root, GameEntry.SceneMgrChild).AddComponent<SceneComponent>();
        // Added last: the scene build holds its creation hook back until the children exist.
        root.AddComponent<GameEntry>();
        return root;
    }

    /// <summary>Name of the log-in page, its log-in and its exit button.</summary>
    public const string LoginPage = "page_hwlogin", LoginButton = "btn_Login", ExitButton = "btn_Exit";

    // The "Canvas" child: a screen canvas under the toasts, holding the log-in page shown when log-in fails.
    private static void LoginScreen(SceneObject root)
    {
        var canvas = Child(root, GameEntry.CanvasChild);
        canvas.Layer = 5;
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 50);
        canvas.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1280, 720); s.MatchWidthOrHeight = 0.5f; });

        var page = UiArt.Rect(LoginPage, canvas, Vector2.Zero, new Vector2(1280, 720));
        page.GetComponent<RectTransform>()!.Stretch();
        // Oversized, so it covers any aspect ratio; it also swallows clicks meant for what lies below.
        UiArt.Panel("Dim", page, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0.1f, 0.05f, 0.02f, 0.6f), 0);
        var (panel, _) = UiArt.Dialog(page, new Vector2(600, 380), "账号登录");
        var body = UiArt.Label("ContentText", panel.SceneObject, new Vector2(0, 30), new Vector2(500, 120), "登录失败，请检查网络后重新登录", 30, UiArt.Brown);
        body.BestFit = true;
        body.MinFontSize = 20;
        var (login, _, _) = UiArt.PillButton(LoginButton, panel.SceneObject, new Vector2(120, -110), new Vector2(210, 76), UiArt.Green, UiArt.GreenLight, "重新登录");
        var (exit, _, _) = UiArt.PillButton(ExitButton, panel.SceneObject, new Vector2(-120, -110), new Vector2(210, 76), UiArt.Blue, UiArt.BlueLight, "退出游戏");
        page.SetActive(false);
        canvas.AddComponent<UIComponent>(u =>
        {
            u.mysdk = root; u.page_hwlogin = page; u.btn_Login = login; u.btn_Exit = exit;
        });
    }

    private static SceneObject Child(SceneObject root, string name) => new(name, root.Transform);
}
