using System.Numerics;
using Anvil;

namespace Gunwright.DesktopHost;

/// <summary>The simulated ad placements, built with the engine's UI on a 1280 x 720 layout above every game canvas.</summary>
internal static class PlacementViews
{
    public const string VideoName = "HostRewardedVideo", VideoClose = "HostVideoClose";
    public const string InterstitialName = "HostInterstitial", InterstitialClose = "HostInterstitialClose";
    public const string SplashName = "HostSplash", SplashSkip = "HostSplashSkip";
    public const string BannerName = "HostBanner", BannerClose = "HostBannerClose";
    public const string NativeName = "HostNative", NativeClose = "HostNativeClose";
    public const string PrivacyName = "HostPrivacy", PrivacyClose = "HostPrivacyClose";
    public const string MoreGamesName = "HostMoreGames", MoreGamesClose = "HostMoreGamesClose";

    /// <summary>Seconds the more-games page stays before it closes itself.</summary>
    public const float MoreGamesSeconds = 4f;

    // The vendor's page lists games of its store; these stand in for them.
    private static readonly (string Name, Vector4 Color)[] MoreGamesList =
    [
        ("星际跑酷", new Vector4(0.35f, 0.55f, 0.95f, 1f)), ("消消乐园", new Vector4(0.95f, 0.45f, 0.55f, 1f)),
        ("王者钓鱼", new Vector4(0.3f, 0.75f, 0.6f, 1f)), ("疯狂赛车", new Vector4(0.98f, 0.65f, 0.2f, 1f)),
    ];

    // Above the game's own canvases (they stay below 100), in the order placements cover each other.
    private const int BannerOrder = 900, NativeOrder = 901, InterstitialOrder = 902, VideoOrder = 903, SplashOrder = 904, PrivacyOrder = 905, MoreGamesOrder = 906;

    private static readonly Vector4 Veil = new(0f, 0f, 0f, 0.78f);
    private static readonly Vector4 Card = new(0.98f, 0.96f, 0.92f, 1f);
    private static readonly Vector4 Ink = new(0.16f, 0.13f, 0.1f, 1f);
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 CloseGrey = new(0.25f, 0.25f, 0.28f, 0.92f);
    private static readonly Vector4 Accent = new(1f, 0.62f, 0.18f, 1f);
    private static readonly Vector4 Tag = new(0.1f, 0.1f, 0.1f, 0.55f);

    /// <summary>A rewarded or interstitial video: a veil, a moving picture, a countdown, a progress bar and a close button.</summary>
    public static Placement Video(HostRequest kind, int msgId, float seconds, Action<Placement> close)
    {
        var rewarded = kind == HostRequest.RewardedVideo;
        var p = new Placement(kind, msgId, Root(rewarded ? VideoName : InterstitialName, rewarded ? VideoOrder : InterstitialOrder), seconds);
        Stretch(p.Root, "Veil", Veil);
        p.Picture = Panel(p.Root, "Picture", Vector2.Zero, new Vector2(960, 540), Accent, 18f);
        Label(p.Picture.SceneObject, "Title", new Vector2(0, 40), new Vector2(900, 90), rewarded ? "激励视频（模拟）" : "插屏视频（模拟）", 60, White);
        Label(p.Picture.SceneObject, "Hint", new Vector2(0, -40), new Vector2(900, 50), rewarded ? "看完视频即可获得奖励" : "视频结束后可关闭", 30, White);
        AdTag(p.Picture.SceneObject, new Vector2(-420, 240), new Vector2(90, 36), 22);
        var track = Panel(p.Picture.SceneObject, "Track", new Vector2(0, -250), new Vector2(900, 12), new Vector4(1, 1, 1, 0.35f), 6f);
        p.Progress = Panel(track.SceneObject, "Progress", Vector2.Zero, new Vector2(900, 12), White, 6f);
        p.Progress.Type = ImageType.Filled;
        p.Progress.FillMethod = FillMethod.Horizontal;
        p.Progress.FillAmount = 0f;
        p.Countdown = Label(p.Root, "Countdown", new Vector2(330, 305), new Vector2(260, 50), "", 28, White);
        CloseButton(p, rewarded ? VideoClose : InterstitialClose, new Vector2(560, 305), new Vector2(120, 54), "关闭", close);
        return p;
    }

    /// <summary>A splash over the whole screen for a few seconds, with a skip button.</summary>
    public static Placement Splash(int msgId, float seconds, Action<Placement> close)
    {
        var p = new Placement(HostRequest.Splash, msgId, Root(SplashName, SplashOrder), seconds);
        p.Picture = Stretch(p.Root, "Picture", new Vector4(0.2f, 0.45f, 0.85f, 1f));
        Label(p.Root, "Title", new Vector2(0, 60), new Vector2(1000, 110), "开屏广告（模拟）", 72, White);
        Label(p.Root, "Hint", new Vector2(0, -40), new Vector2(1000, 50), "桌面宿主模拟的厂商开屏", 30, White);
        p.Countdown = Label(p.Root, "Countdown", new Vector2(420, 305), new Vector2(160, 50), "", 26, White);
        CloseButton(p, SplashSkip, new Vector2(560, 305), new Vector2(120, 54), "跳过", close);
        return p;
    }

    /// <summary>An interstitial picture with a close button.</summary>
    public static Placement Interstitial(int msgId, Action<Placement> close)
    {
        var p = new Placement(HostRequest.Interstitial, msgId, Root(InterstitialName, InterstitialOrder), 0f);
        Stretch(p.Root, "Veil", Veil);
        var card = Panel(p.Root, "Card", Vector2.Zero, new Vector2(760, 460), Card, 20f);
        p.Picture = Panel(card.SceneObject, "Picture", new Vector2(0, 40), new Vector2(700, 320), new Vector4(0.35f, 0.72f, 0.45f, 1f), 14f);
        Label(p.Picture.SceneObject, "Title", Vector2.Zero, new Vector2(660, 90), "插屏广告（模拟）", 54, White);
        Label(card.SceneObject, "Hint", new Vector2(0, -175), new Vector2(700, 40), "点击右上角关闭", 26, Ink);
        CloseButton(p, InterstitialClose, new Vector2(350, 200), new Vector2(64, 64), "×", close);
        return p;
    }

    /// <summary>A banner strip at the bottom of the screen, naming the placement id it was asked for.</summary>
    public static Placement Banner(int msgId, string? placementId, Action<Placement> close)
    {
        var p = new Placement(HostRequest.Banner, msgId, Root(BannerName, BannerOrder), 0f);
        var strip = Panel(p.Root, "Strip", Vector2.Zero, new Vector2(720, 100), Card, 10f);
        var rect = strip.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        p.Picture = Panel(strip.SceneObject, "Icon", new Vector2(-300, 0), new Vector2(80, 80), Accent, 12f);
        Label(strip.SceneObject, "Title", new Vector2(20, 14), new Vector2(480, 44), "横幅广告（模拟）", 32, Ink);
        Label(strip.SceneObject, "Hint", new Vector2(20, -24), new Vector2(480, 30), Hint(placementId, "桌面宿主模拟的厂商横幅"), 20, Ink);
        AdTag(strip.SceneObject, new Vector2(318, -34), new Vector2(60, 26), 16);
        CloseButton(p, BannerClose, new Vector2(330, 22), new Vector2(44, 44), "×", close, strip.SceneObject);
        return p;
    }

    /// <summary>A native card at the right of the screen, naming the placement id (pause, result or free-standing) it was asked for.</summary>
    public static Placement Native(int msgId, string? placementId, Action<Placement> close)
    {
        var p = new Placement(HostRequest.Native, msgId, Root(NativeName, NativeOrder), 0f);
        // In the strip right of the centred 600-wide windows (pause, result, settings), so it covers none of their buttons.
        var card = Panel(p.Root, "Card", new Vector2(470, 0), new Vector2(310, 340), Card, 18f);
        p.Picture = Panel(card.SceneObject, "Picture", new Vector2(0, 45), new Vector2(280, 180), new Vector4(0.62f, 0.4f, 0.85f, 1f), 12f);
        Label(p.Picture.SceneObject, "Title", Vector2.Zero, new Vector2(270, 60), "原生广告（模拟）", 32, White);
        Label(card.SceneObject, "Hint", new Vector2(0, -82), new Vector2(290, 34), Hint(placementId, "桌面宿主模拟的原生卡片"), 19, Ink);
        AdTag(card.SceneObject, new Vector2(-110, -135), new Vector2(70, 30), 18);
        CloseButton(p, NativeClose, new Vector2(130, 145), new Vector2(48, 48), "×", close, card.SceneObject);
        return p;
    }

    /// <summary>The privacy policy text with an acknowledge button.</summary>
    public static Placement Privacy(int msgId, string text, Action<Placement> close)
    {
        var p = new Placement(HostRequest.Privacy, msgId, Root(PrivacyName, PrivacyOrder), 0f);
        Stretch(p.Root, "Veil", Veil);
        var card = Panel(p.Root, "Card", Vector2.Zero, new Vector2(900, 560), Card, 20f);
        Label(card.SceneObject, "Title", new Vector2(0, 225), new Vector2(840, 70), "隐私政策", 44, Ink);
        var body = Label(card.SceneObject, "Body", new Vector2(0, 10), new Vector2(820, 330), text, 28, Ink);
        body.Alignment = TextAnchor.UpperLeft;
        body.BestFit = true;
        CloseButton(p, PrivacyClose, new Vector2(0, -220), new Vector2(240, 70), "我知道了", close, card.SceneObject);
        return p;
    }

    /// <summary>The vendor's more-games page: a card listing games of its store, closing itself after a few seconds.</summary>
    public static Placement MoreGames(int msgId, Action<Placement> close)
    {
        var p = new Placement(HostRequest.MoreGames, msgId, Root(MoreGamesName, MoreGamesOrder), MoreGamesSeconds);
        Stretch(p.Root, "Veil", Veil);
        var card = Panel(p.Root, "Card", Vector2.Zero, new Vector2(820, 420), Card, 20f);
        Label(card.SceneObject, "Title", new Vector2(0, 160), new Vector2(760, 64), "更多游戏（模拟）", 42, Ink);
        for (var i = 0; i < MoreGamesList.Length; i++)
        {
            var (name, color) = MoreGamesList[i];
            var x = -285 + 190 * i;
            var icon = Panel(card.SceneObject, "Game" + i, new Vector2(x, 20), new Vector2(150, 150), color, 28f);
            Label(icon.SceneObject, "Initial", Vector2.Zero, new Vector2(150, 150), name[..1], 72, White);
            Label(card.SceneObject, "GameName" + i, new Vector2(x, -90), new Vector2(180, 40), name, 26, Ink);
        }
        p.Countdown = Label(card.SceneObject, "Countdown", new Vector2(0, -165), new Vector2(400, 40), "", 24, Ink);
        CloseButton(p, MoreGamesClose, new Vector2(380, 180), new Vector2(56, 56), "×", close, card.SceneObject);
        return p;
    }

    // The ad adapter sends the placement's id as the text: it tells which of the game's placements asked.
    private static string Hint(string? placementId, string otherwise) => string.IsNullOrEmpty(placementId) ? otherwise : "广告位 " + placementId;

    // The mark every vendor puts on an ad: a dark tag with "广告" on it.
    private static void AdTag(SceneObject parent, Vector2 position, Vector2 size, float fontSize)
    {
        var tag = Panel(parent, "AdTag", position, size, Tag, 4f);
        Label(tag.SceneObject, "AdTagText", Vector2.Zero, size, "广告", fontSize, White);
    }

    private static SceneObject Root(string name, int order)
    {
        var so = new SceneObject(name) { Layer = 5 };
        so.AddComponent<RectTransform>(r => r.Stretch());
        so.AddComponent<Canvas>(c => c.SortingOrder = order);
        // Expand: on a phone held upright the whole 1280 x 720 layout, close and skip buttons too, stays on the screen.
        so.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1280, 720); s.MatchMode = ScreenMatchMode.Expand; });
        // Placements belong to the application around the game: a scene load does not take them away.
        EngineObject.DontDestroyOnLoad(so);
        return so;
    }

    private static Image Stretch(SceneObject parent, string name, Vector4 color)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => r.Stretch());
        return so.AddComponent<Image>(i => i.Color = color);
    }

    private static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector4 color, float radius)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return so.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
    }

    private static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Vector4 color)
    {
        var so = new SceneObject(name, parent.Transform);
        so.AddComponent<RectTransform>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return so.AddComponent<Text>(t => { t.Value = text; t.FontSize = fontSize; t.Color = color; });
    }

    private static void CloseButton(Placement p, string name, Vector2 position, Vector2 size, string label, Action<Placement> close, SceneObject? parent = null)
    {
        var face = Panel(parent ?? p.Root, name, position, size, CloseGrey, size.Y * 0.5f);
        face.OutlineColor = new Vector4(1, 1, 1, 0.85f);
        face.OutlineWidth = 2f;
        var button = face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        Label(face.SceneObject, name + "Text", Vector2.Zero, size, label, size.Y * 0.5f, White);
        button.OnClick.AddListener(() => close(p));
    }
}

/// <summary>One placement on screen: its objects, and for timed ones how long it still runs.</summary>
internal sealed class Placement(HostRequest kind, int msgId, SceneObject root, float seconds)
{
    public HostRequest Kind { get; } = kind;

    /// <summary>The id of the request that showed it; an answer carries it back.</summary>
    public int MsgId { get; } = msgId;

    public SceneObject Root { get; } = root;

    /// <summary>Its whole length in seconds; 0 for placements that stay until closed.</summary>
    public float Length { get; } = seconds;

    /// <summary>Seconds it has been showing (real time).</summary>
    public float Elapsed { get; set; }

    public Image? Picture { get; set; }

    public Image? Progress { get; set; }

    public Text? Countdown { get; set; }

    /// <summary>The whole seconds the countdown shows now; the text changes only when they do.</summary>
    public int ShownSeconds { get; set; } = -1;

    public bool IsTimed => Length > 0f;

    public bool PlayedToEnd => IsTimed && Elapsed >= Length;
}
