using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Anvil;

namespace Gunwright.DesktopHost;

/// <summary>
/// The desktop's stand-in for the application around the game: answers the bridge's "getInfo" with the platform
/// description, and every message to the vendors' SDKs as they would, after a delay or with a simulated placement.
/// </summary>
/// <remarks>Its timers run on real (unscaled) time, so a paused game does not stop a video. Without a window the placements
/// still exist and run out, so headless runs get their answers too.</remarks>
public sealed class DesktopPlatformHost : EngineModule, INativePlatform
{
    /// <summary>The game's receiver object and method that answers are sent to.</summary>
    public const string ReceiverName = "VexaGameObject4Platform", ReceiverMethod = "OnMessageFromPlatform2Vexa";

    private readonly List<(float Due, int MsgId, int Code)> _pending = new(8);
    private readonly List<Placement> _shown = new(4);
    private readonly Activity _activity;
    private bool _pointerLocked;

    public DesktopPlatformHost(PlatformDescription platform, HostBehaviour behaviour)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Behaviour = behaviour ?? throw new ArgumentNullException(nameof(behaviour));
        _activity = new Activity(this);
    }

    public PlatformDescription Platform { get; }

    public HostBehaviour Behaviour { get; }

    /// <summary>The placement of a kind on screen now, by its root object's name; null when none shows.</summary>
    public SceneObject? Showing(HostRequest kind)
    {
        foreach (var p in _shown)
            if (p.Kind == kind || (kind == HostRequest.Interstitial && p.Kind == HostRequest.InterstitialVideo)) return p.Root;
        return null;
    }

    public override void Attach() => Runtime.Native.Attach(this);

    public INativeObject? GetStatic(string className, string fieldName)
    {
        if (className == NativeBridge.PlayerClass && fieldName == NativeBridge.ActivityField) return _activity;
        Runtime.Log.Info($"desktop host: no static {className}.{fieldName}");
        return null;
    }

    /// <summary>The platform description as "getInfo" returns it.</summary>
    public string Info() => new JsonObject
    {
        ["mChannel"] = Platform.mChannel,
        ["mServertype"] = Platform.mServertype,
        ["mQQ"] = Platform.mQQ,
        ["mCompany"] = Platform.mCompany,
    }.ToJsonString();

    /// <summary>One message from the game to a vendor SDK.</summary>
    public void Receive(int msgId, string? text)
    {
        var (vendor, ev, request) = VendorRequests.Classify(msgId);
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"desktop host: message {msgId} ({vendor} event {ev}: {Describe(request)}), text {(text is null ? "null" : Clip(text))}"));
        switch (request)
        {
            case HostRequest.AdInit: Later(msgId, Behaviour.adInitSucceeds); break;
            case HostRequest.GameCenterInit: Later(msgId, Behaviour.gameCenterSucceeds); break;
            case HostRequest.Login: Later(msgId, Behaviour.loginSucceeds); break;
            case HostRequest.RewardedVideo:
                if (Refused(HostRequest.RewardedVideo)) break;
                Show(PlacementViews.Video(request, msgId, Behaviour.videoSeconds, Close));
                break;
            case HostRequest.InterstitialVideo:
                if (Refused(HostRequest.InterstitialVideo)) break;
                // A picture interstitial never answers, so the video's caller hears from the refusal.
                if (Refused(HostRequest.Interstitial))
                {
                    Answer(msgId, 0);
                    break;
                }
                Show(PlacementViews.Video(request, msgId, Behaviour.interstitialVideoSeconds, Close));
                break;
            case HostRequest.Interstitial:
                if (Refused(HostRequest.Interstitial) || Refused(HostRequest.InterstitialVideo)) break;
                Show(PlacementViews.Interstitial(msgId, Close));
                break;
            case HostRequest.Splash:
                if (Refused(HostRequest.Splash)) break;
                Show(PlacementViews.Splash(msgId, Behaviour.splashSeconds, Close));
                break;
            case HostRequest.Banner:
                Replace(HostRequest.Banner);
                Show(PlacementViews.Banner(msgId, text, Close));
                break;
            case HostRequest.Native:
                Replace(HostRequest.Native);
                Show(PlacementViews.Native(msgId, text, Close));
                break;
            case HostRequest.Privacy:
                if (Refused(HostRequest.Privacy)) break;
                Show(PlacementViews.Privacy(msgId, Behaviour.privacyText, Close));
                break;
            case HostRequest.MoreGames:
                if (Refused(HostRequest.MoreGames)) break;
                Show(PlacementViews.MoreGames(msgId, Close));
                break;
            case HostRequest.Notice: break;
            default:
                Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"desktop host: no vendor SDK handles message {msgId}; not answered"));
                break;
        }
    }

    // A pause or result card belongs to the screen that asked for it; left behind it would cover the next one.
    public override void SceneUnloaded(Scene scene) => CloseNative();

    public override void EndFrame()
    {
        // The game took the pointer back for play: the card's close button is out of reach now.
        var locked = Screen.LockState == CursorLockMode.Locked;
        if (locked && !_pointerLocked) CloseNative();
        _pointerLocked = locked;
        var dt = Runtime.Time.UnscaledDeltaTime;
        var now = Runtime.Time.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            Answer(_pending[i].MsgId, _pending[i].Code);
            _pending.RemoveAt(i--);
        }
        for (var i = 0; i < _shown.Count; i++)
        {
            var p = _shown[i];
            if (p.Root.IsDestroyed)
            {
                _shown.RemoveAt(i--);
                continue;
            }
            p.Elapsed += dt;
            Animate(p, now);
            // Closing takes it out of the list: the next one moved into its place.
            if (p.PlayedToEnd)
            {
                Close(p);
                i--;
            }
        }
    }

    private bool Refused(HostRequest kind)
    {
        if (Showing(kind) is null) return false;
        Runtime.Log.Info($"desktop host: {A(kind)} is already showing; the request is dropped");
        return true;
    }

    private void Replace(HostRequest kind)
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Kind == kind) Remove(_shown[i]);
    }

    private void Show(Placement p)
    {
        _shown.Add(p);
        Animate(p, Runtime.Time.UnscaledTime);
        Runtime.Log.Info($"desktop host: shows {A(p.Kind)} ({p.Root.Name})");
    }

    // A close button, a skip or the end of a timed placement: answered ones say whether they ran to the end.
    private void Close(Placement p)
    {
        if (!_shown.Contains(p)) return;
        Remove(p);
        var ended = p.PlayedToEnd;
        Runtime.Log.Info($"desktop host: the {Describe(p.Kind)} {(ended ? "played to the end" : p.IsTimed ? "was closed early" : "was closed")}");
        if (p.Kind == HostRequest.RewardedVideo) Answer(p.MsgId, ended ? 1 : 0);
        else if (p.Kind == HostRequest.InterstitialVideo) Answer(p.MsgId, 1);
    }

    private void CloseNative()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Kind == HostRequest.Native) Close(_shown[i]);
    }

    private void Remove(Placement p)
    {
        _shown.Remove(p);
        EngineObject.Destroy(p.Root);
    }

    private void Later(int msgId, bool succeeds) => _pending.Add((Runtime.Time.UnscaledTime + Behaviour.answerDelay, msgId, succeeds ? 1 : 0));

    private void Answer(int msgId, int code)
    {
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"desktop host: answers {msgId} with iPararm1 {code}"));
        Runtime.Native.SendMessage(ReceiverName, ReceiverMethod, new JsonObject { ["iMsgId"] = msgId, ["iPararm1"] = code }.ToJsonString());
    }

    private static void Animate(Placement p, float now)
    {
        if (p.Picture is { } picture && p.IsTimed)
        {
            // A slow walk round the hue circle stands in for the video's frames.
            var h = now * 0.15f % 1f;
            picture.Color = new Vector4(0.55f + 0.35f * MathF.Sin(h * MathF.Tau), 0.5f + 0.3f * MathF.Sin((h + 0.33f) * MathF.Tau), 0.55f + 0.3f * MathF.Sin((h + 0.66f) * MathF.Tau), 1f);
        }
        if (!p.IsTimed) return;
        if (p.Progress is { } bar) bar.FillAmount = Math.Clamp(p.Elapsed / p.Length, 0f, 1f);
        var left = (int)MathF.Ceiling(MathF.Max(0f, p.Length - p.Elapsed));
        if (p.Countdown is null || left == p.ShownSeconds) return;
        p.ShownSeconds = left;
        p.Countdown.Value = p.Kind switch
        {
            HostRequest.Splash => string.Create(CultureInfo.InvariantCulture, $"{left} 秒后进入"),
            HostRequest.MoreGames => string.Create(CultureInfo.InvariantCulture, $"{left} 秒后关闭"),
            _ => string.Create(CultureInfo.InvariantCulture, $"剩余 {left} 秒"),
        };
    }

    private static string Describe(HostRequest request) => request switch
    {
        HostRequest.AdInit => "AD init",
        HostRequest.GameCenterInit => "game-centre init",
        HostRequest.Login => "log-in",
        HostRequest.RewardedVideo => "rewarded video",
        HostRequest.InterstitialVideo => "interstitial video",
        HostRequest.Splash => "splash",
        HostRequest.Banner => "banner",
        HostRequest.Native => "native ad",
        HostRequest.Interstitial => "interstitial",
        HostRequest.Privacy => "privacy policy",
        HostRequest.MoreGames => "more-games page",
        HostRequest.Notice => "noted, nothing to show",
        _ => "unknown",
    };

    private static string A(HostRequest request)
    {
        var what = Describe(request);
        return ("aeiou".Contains(what[0], StringComparison.Ordinal) ? "an " : "a ") + what;
    }

    private static string Clip(string text) => text.Length <= 160 ? $"\"{text}\"" : $"\"{text[..160]}…\" ({text.Length} characters)";

    /// <summary>The activity object the game reaches through the player class's static field.</summary>
    private sealed class Activity(DesktopPlatformHost host) : INativeObject
    {
        public string? Call(string method, params NativeArg[] args)
        {
            switch (method)
            {
                case "getInfo" when args.Length == 0:
                    return host.Info();
                case "SendVexaMessageToPlatform" when args.Length == 2 && args[0].IsInt && !args[1].IsInt:
                    host.Receive(args[0].Int, args[1].String);
                    return null;
                default:
                    host.Runtime.Log.Error($"desktop host: the activity has no method {method}({string.Join(", ", args)})");
                    return null;
            }
        }
    }
}
