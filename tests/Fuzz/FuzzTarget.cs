using System.Text;

namespace Gunwright.Fuzz;

/// <summary>A parser of outside input with the properties every input must keep; a broken property throws.</summary>
public abstract class FuzzTarget : IDisposable
{
    /// <summary>Every target by its command-line and corpus-folder name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<FuzzTarget>> All = new Dictionary<string, Func<FuzzTarget>>
    {
        ["bridge"] = static () => new BridgeMessageTarget(),
        ["description"] = static () => new PlatformDescriptionTarget(),
        ["switch"] = static () => new SwitchFileTarget(),
        ["adswitch"] = static () => new AdSwitchAnswerTarget(),
        ["packageconfig"] = static () => new PackageConfigTarget(),
        ["prefs"] = static () => new PrefsFileTarget(),
        ["settings"] = static () => new SettingsFileTarget(),
        ["inputscript"] = static () => new InputScriptTarget(),
    };

    /// <summary>Pieces the mutator inserts: the syntax and the awkward values of the target's format.</summary>
    public virtual IReadOnlyList<string> Tokens => JsonTokens;

    /// <summary>Checks one input; any exception is a fault, a broken property included.</summary>
    public abstract void Check(byte[] input);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    protected static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    protected static readonly string[] JsonTokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "false", "-0", "1.0", "1e400", "-1e400", "2147483648",
        "-2147483649", "1e-400", "NaN", "\"\\ud800\"", "\"\\udc00\"", "\"\\u0000\"", "/*", "*/", "//", "\"中文\"", "0x1F",
        "99999999999999999999999", "{\"a\":1,\"a\":2}", "[[[[[[[[", "]]]]]]]]", "\"\\uZZZZ\"", "\uFEFF", "\t", "\n",
    ];
}
