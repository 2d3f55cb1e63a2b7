/*
 * Checks what PilotControls writes into the action system's virtual controls. The first two tests
 * set taps, holds, stick or look on a fresh PilotControls, call Flush once for each frame, and
 * read the control values back. The last compares the paths written to with the bindings in the
 * player's action asset, since a path missing there would reach no action.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using B = Solvane.Gunwright.PilotControls.Button;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The pilot's hands as the action system reads them: held levels, one-frame taps, the stick and the look.</summary>
public sealed class PilotControlsTests : GameFixture
{
    private InputActionSystem Actions => InputActionSystem.Of(Rt);

    private float Level(string path) => Actions.Controls.Get(path)!.VirtualValue.X;

    [Fact]
    public void Tap_IsDownForOneFlush_AndASecondTapWaitsForTheRelease()
    {
        var hands = new PilotControls();
        var reload = PilotControls.ButtonPaths[(int)B.Reload];
        hands.Tap(B.Reload);
        hands.Flush(Actions);
        Assert.Equal(1f, Level(reload));
        // Asked for while the button is still down: the next flush writes the release, 0, and the
        // one after it the second press, 1, so the two taps stay apart.
        hands.Tap(B.Reload);
        hands.Flush(Actions);
        Assert.Equal(0f, Level(reload));
        hands.Flush(Actions);
        Assert.Equal(1f, Level(reload));
        hands.Flush(Actions);
        Assert.Equal(0f, Level(reload));
        Assert.False(hands.IsTapping(B.Reload));
    }

    [Fact]
    public void HeldButtons_StickAndLook_AreWritten_AndReleaseLetsGoOfEverything()
    {
        var hands = new PilotControls();
        hands.Hold(B.Fire, true);
        // Length 5, cut to length 1: (3/5, 4/5) = (0.6, 0.8).
        hands.Move = new Vector2(3f, 4f);
        hands.Look(new Vector2(5f, -2f));
        hands.Look(new Vector2(1f, 0f));
        hands.Flush(Actions);
        Assert.Equal(1f, Level(PilotControls.ButtonPaths[(int)B.Fire]));
        // A stick is at most full tilt; motion adds up over the frame and is sent as a change, not a level.
        Assert.Equal(new Vector2(0.6f, 0.8f), Actions.Controls.Get(PilotControls.MovePath)!.VirtualValue);
        var look = Actions.Controls.Get(PilotControls.LookPath)!;
        Assert.Equal(new Vector2(6f, -2f), look.VirtualValue);
        Assert.True(look.VirtualIsDelta);
        // No look was asked for since the last flush, so zero is written; a leftover change would
        // turn the view again.
        hands.Flush(Actions);
        Assert.Equal(Vector2.Zero, look.VirtualValue);

        // Writes the zeros itself, with no flush after it.
        hands.Release(Actions);
        Assert.Equal(0f, Level(PilotControls.ButtonPaths[(int)B.Fire]));
        Assert.Equal(Vector2.Zero, Actions.Controls.Get(PilotControls.MovePath)!.VirtualValue);
    }

    [Fact]
    public void EveryButtonPath_IsBoundInThePlayersActions()
    {
        var asset = Resources.Load<InputActionAsset>(CharacterInput.ActionsPath)!;
        var bound = asset.Bindings.Select(b => b.Path).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var path in PilotControls.ButtonPaths.Append(PilotControls.MovePath).Append(PilotControls.LookPath))
            Assert.Contains(path, bound);
    }
}
