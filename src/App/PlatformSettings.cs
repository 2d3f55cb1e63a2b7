/*
 * Turns four sections of the settings JSON into immutable records, refusing anything it does not
 * recognise. Each public reader wraps its node in a Section, starts from a record with its
 * defaults and folds the members into it one by one, so key order does not matter and an absent
 * key keeps its default. Section holds the type and range checks and builds the error text from
 * the file, section and key. The first bad value ends the reading with a StartupError, which
 * Program prints before it exits with that error's code.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gunwright.DesktopHost;
using Quill;

namespace Gunwright.App;

/// <summary>The settings' "platform", "desktopHost", "endpoints" and "http" sections, read into typed records.</summary>
/// <remarks>A wrong type, a value out of range or an unknown key throws <see cref="StartupError"/> naming the value.</remarks>
internal static class PlatformSettings
{
    /// <summary>
    /// The four values end up in the JSON that DesktopPlatformHost.Info returns to the game. The
    /// channel's error text spells out 0 to 6 by hand, so it has to change together with
    /// PlatformDescription.MaxChannel.
    /// </summary>
    public static PlatformDescription Platform(JsonNode? node, string where)
    {
        var s = new Section(node, "platform", where);
        // An empty object {} leaves this record as it is, so the result is then all defaults.
        var p = new PlatformDescription();
        foreach (var (key, value) in s.Members)
            p = key switch
            {
                "mChannel" => p with { mChannel = s.Int(key, value, 0, PlatformDescription.MaxChannel, "a channel number (0 editor, 1 OPPO, 2 VIVO, 3 HUAWEI, 4 Ohayoo, 5 XiaoMi, 6 HONOR)") },
                "mServertype" => p with { mServertype = s.OneOf(key, value, PlatformDescription.ServerTypes) },
                "mQQ" => p with { mQQ = s.String(key, value) },
                "mCompany" => p with { mCompany = s.String(key, value) },
                _ => throw s.Unknown(key, "mChannel, mServertype, mQQ, mCompany"),
            };
        return p;
    }

    /// <summary>
    /// Only answerDelay may be 0, which makes an answer due at the host's next EndFrame; the timed
    /// placements need at least 0.1 seconds.
    /// </summary>
    public static HostBehaviour Host(JsonNode? node, string where)
    {
        var s = new Section(node, "desktopHost", where);
        var h = new HostBehaviour();
        foreach (var (key, value) in s.Members)
            h = key switch
            {
                "answerDelay" => h with { answerDelay = s.Seconds(key, value, 0f) },
                "videoSeconds" => h with { videoSeconds = s.Seconds(key, value, 0.1f) },
                "interstitialVideoSeconds" => h with { interstitialVideoSeconds = s.Seconds(key, value, 0.1f) },
                "splashSeconds" => h with { splashSeconds = s.Seconds(key, value, 0.1f) },
                "adInitSucceeds" => h with { adInitSucceeds = s.Bool(key, value) },
                "gameCenterSucceeds" => h with { gameCenterSucceeds = s.Bool(key, value) },
                "loginSucceeds" => h with { loginSucceeds = s.Bool(key, value) },
                "privacyText" => h with { privacyText = s.String(key, value) },
                _ => throw s.Unknown(key, "answerDelay, adInitSucceeds, gameCenterSucceeds, loginSucceeds, videoSeconds, interstitialVideoSeconds, splashSeconds, privacyText"),
            };
        return h;
    }

    public static PlatformEndpoints Endpoints(JsonNode? node, string where)
    {
        var s = new Section(node, "endpoints", where);
        var e = new PlatformEndpoints();
        // JSON null is a legal value here and is stored as null. It is caught before the readers
        // run because Host and Server need a real node.
        foreach (var (key, value) in s.Members)
            e = key switch
            {
                "platformSwitchHost" => e with { platformSwitchHost = value is null ? null : s.Host(key, value) },
                "ipLocationHost" => e with { ipLocationHost = value is null ? null : s.Server(key, value) },
                "adSwitchHost" => e with { adSwitchHost = value is null ? null : s.Server(key, value) },
                "usageReportHost" => e with { usageReportHost = value is null ? null : s.Host(key, value) },
                _ => throw s.Unknown(key, "platformSwitchHost, ipLocationHost, adSwitchHost, usageReportHost"),
            };
        return e;
    }

    /// <summary>
    /// Sets only the timeout and the size limit; GameHost adds PlainHttpOrigins afterwards, from
    /// the endpoints.
    /// </summary>
    public static Anvil.HttpSettings Http(JsonNode? node, string where)
    {
        var s = new Section(node, "http", where);
        var h = new Anvil.HttpSettings();
        foreach (var (key, value) in s.Members)
            h = key switch
            {
                "timeout" => h with { Timeout = TimeSpan.FromSeconds(s.Number(key, value, 0.1, MaxHttpTimeout, "a number of seconds")) },
                "maxResponseBytes" => h with { MaxResponseBytes = s.Int(key, value, 1024, MaxResponseBytes, "a whole number of bytes from 1024 to 67108864") },
                _ => throw s.Unknown(key, "timeout, maxResponseBytes"),
            };
        return h;
    }

    private const double MaxHttpTimeout = 300;
    /// <summary>
    /// 64 &lt;&lt; 20 is 67108864, the number written out in the maxResponseBytes error text above;
    /// change both together.
    /// </summary>
    private const int MaxResponseBytes = 64 << 20;

    /// <summary>One section of the file, with readers that name the section and key in their errors.</summary>
    private readonly struct Section(JsonNode? node, string name, string where)
    {
        /// <summary>
        /// A null node fails here like an array or a number does, with the error thrown as the
        /// caller's foreach starts.
        /// </summary>
        public IEnumerable<KeyValuePair<string, JsonNode?>> Members =>
            node as JsonObject ?? throw new StartupError($"{where}: {name} must be an object, not {Show(node)}");

        /// <summary>
        /// Both bounds are inclusive, and a fraction such as 2.5 fails TryGetValue&lt;int&gt;. The
        /// range is not added to the message, so the caller's text has to state it.
        /// </summary>
        public int Int(string key, JsonNode? v, int min, int max, string what) =>
            v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i) && i >= min && i <= max
                ? i
                : throw Bad(key, v, what);

        // Compared as the float it is stored in: 0.1 written in the file is below the float 0.1 as a double.
        public float Seconds(string key, JsonNode? v, float min) =>
            v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<double>(out var d) && (float)d >= min && d <= HostBehaviour.MaxSeconds
                ? (float)d
                : throw Bad(key, v, string.Create(CultureInfo.InvariantCulture, $"a number of seconds from {min} to {HostBehaviour.MaxSeconds}"));

        /// <summary>
        /// Unlike Int, this appends the inclusive range itself: a timeout of 0.05 is answered with
        /// "a number of seconds from 0.1 to 300".
        /// </summary>
        public double Number(string key, JsonNode? v, double min, double max, string what) =>
            v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<double>(out var d) && d >= min && d <= max
                ? d
                : throw Bad(key, v, string.Create(CultureInfo.InvariantCulture, $"{what} from {min} to {max}"));

        /// <summary>
        /// A null node has no kind and so matches neither case, which keeps GetValue from being
        /// called on it. The string "true" is refused too.
        /// </summary>
        public bool Bool(string key, JsonNode? v) =>
            v?.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : throw Bad(key, v, "true or false");

        /// <summary>
        /// An empty string passes; null does not.
        /// </summary>
        public string String(string key, JsonNode? v) =>
            v?.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw Bad(key, v, "a string");

        /// <summary>
        /// The match is exact, including case, and the error lists the allowed values in quotes.
        /// </summary>
        public string OneOf(string key, JsonNode? v, string[] allowed)
        {
            var s = v?.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
            return s is not null && allowed.Contains(s) ? s : throw Bad(key, v, "one of " + string.Join(", ", allowed.Select(a => $"\"{a}\"")));
        }

        // A host name or address with an optional port, nothing else: the scheme (always https) and the path are the game's.
        public string Host(string key, JsonNode v)
        {
            const string what = "a host name with an optional :port (no scheme, no path) or null";
            var s = v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw Bad(key, v, what);
            return s.Length > 0 && s.IndexOfAny(['/', '@', '?', '#', '\\', ' ']) < 0
                && Uri.TryCreate("https://" + s + "/", UriKind.Absolute, out var uri) && uri.Host.Length > 0 && uri.AbsolutePath == "/"
                ? s
                : throw Bad(key, v, what);
        }

        // A host with an optional :port, and optionally "http://" or "https://" before it for a server that speaks only plain HTTP.
        public string Server(string key, JsonNode v)
        {
            const string what = "a host name with an optional :port, optionally after http:// or https:// (no path), or null";
            var s = v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw Bad(key, v, what);
            var scheme = s.IndexOf("://", StringComparison.Ordinal);
            var head = scheme < 0 ? "https" : s[..scheme];
            var rest = scheme < 0 ? s : s[(scheme + 3)..];
            return head is "http" or "https" && rest.Length > 0 && rest.IndexOfAny(['/', '@', '?', '#', '\\', ' ']) < 0
                && Uri.TryCreate(head + "://" + rest + "/", UriKind.Absolute, out var uri) && uri.Host.Length > 0 && uri.AbsolutePath == "/"
                ? s
                : throw Bad(key, v, what);
        }

        /// <summary>
        /// Returned rather than thrown, so that a switch arm can throw it as an expression.
        /// </summary>
        public StartupError Unknown(string key, string known) => new($"{where}: {name}.{key} is not a {name} setting (they are {known})");

        private StartupError Bad(string key, JsonNode? value, string expected) => new($"{where}: {name}.{key} must be {expected}, not {Show(value)}");

        /// <summary>
        /// Values are shown as JSON, so the string "5" appears with its quotes and can be told from
        /// the number 5.
        /// </summary>
        private static string Show(JsonNode? node) => node?.ToJsonString() ?? "null";
    }
}
