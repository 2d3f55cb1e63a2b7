using Anvil.TestSupport;

namespace Gunwright.Tests.window;

/// <summary>A window test with a display and a scratch folder of its own; its tests skip where no display can be started.</summary>
public abstract class PrivateDisplayTest : IDisposable
{
    private readonly PrivateDisplay? _display;

    private protected PrivateDisplayTest(string prefix)
    {
        _dir = Directory.CreateTempSubdirectory(prefix).FullName;
        if (PrivateDisplay.WhyNot() is null) _display = PrivateDisplay.Start();
    }

    /// <summary>The scratch folder: settings, scripts, data and screenshots of the run.</summary>
    private protected readonly string _dir;

    /// <inheritdoc />
    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The display, or a skip where none could be started.</summary>
    private protected PrivateDisplay Display()
    {
        Skip.If(_display is null, PrivateDisplay.WhyNot());
        return _display!;
    }

    /// <summary>Where the screenshot <paramref name="name"/> goes.</summary>
    private protected string Shot(string name) => Path.Combine(_dir, name + ".png");
}
