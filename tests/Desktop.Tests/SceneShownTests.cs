/*
 * Loads scene 0, scene 1 and scene 0 again in a real window, stepping frames after each load, then
 * checks which "shown at" messages the runtime's log holds and in what order. The window is opened
 * in the constructor only where a display exists; without one the test skips before touching it.
 */
namespace Anvil.Desktop.Tests;

/// <summary>The renderer notes on the monotonic clock when each scene's first frame is on screen, as start-up is measured to the menu's.</summary>
public sealed class SceneShownTests : IDisposable
{
    private readonly WindowRig? _rig;

    public SceneShownTests()
    {
        if (WindowRig.WhyNoDisplay() is null) _rig = new WindowRig();
    }

    public void Dispose() => _rig?.Dispose();

    [SkippableFact]
    public void EachSceneLoaded_ItsFirstFrameIsLoggedOnce_InOrder_AfterTheWindowsFirst()
    {
        Skip.If(_rig is null, WindowRig.WhyNoDisplay());
        var rt = _rig!.Runtime;
        rt.Scenes.Register(0, "Start", _ => new SceneObject("a"));
        rt.Scenes.Register(1, "Menu", _ => new SceneObject("b"));
        rt.Scenes.LoadNow(rt.Scenes.Get(0)!);
        // Three steps for one load, so a message written per frame would push the count past four.
        for (var i = 0; i < 3; i++) _rig.Step();
        rt.Scenes.LoadNow(rt.Scenes.Get(1)!);
        for (var i = 0; i < 3; i++) _rig.Step();
        // A repeated load must be logged again: one window line plus three loads makes four.
        rt.Scenes.LoadNow(rt.Scenes.Get(0)!);
        _rig.Step();

        var lines = rt.Log.Entries.Select(e => e.Message).Where(m => m.Contains("shown at", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("first frame shown at ", lines[0]);
        Assert.StartsWith("scene 0 'Start' first shown at ", lines[1]);
        Assert.StartsWith("scene 1 'Menu' first shown at ", lines[2]);
        Assert.StartsWith("scene 0 'Start' first shown at ", lines[3]);
        // The number runs from after the first " at " to the next space; equal neighbouring stamps
        // pass, a falling one fails.
        var stamps = lines.Select(l => double.Parse(l[(l.IndexOf(" at ", StringComparison.Ordinal) + 4)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(stamps.Order(), stamps);
    }
}
