using System.Numerics;
using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.content;

/// <summary>What the level's player allocates: nothing while walking and looking; only occasional one-time growth while firing.</summary>
public sealed class PlayerAllocationTests(ITestOutputHelper output) : LevelFixture(randomSeed: 3)
{
    // Walks a slow circle, turning and looking up and down, running a third of the time. (Crouching is left out: the
    // controller builds a new capsule shape at each change of height.)
    private void Walk(int f)
    {
        Rt.Input.SetKey(Key.W, true);
        Rt.Input.SetKey(Key.D, f % 200 < 60);
        Rt.Input.SetKey(Key.LeftShift, f % 240 < 80);
        Rt.Input.MoveMouse(new Vector2(3f, 12f * MathF.Sin(f * 0.03f)));
        Frames(1);
    }

    [Fact]
    public void SteadyFrames_WalkingRunningAndLooking_AllocateNothing()
    {
        LoadGame();
        // Two laps first: the physics library and the animators size their scratch on first use.
        for (var f = 0; f < 1200; f++) Walk(f);
        var moved = Player.Player.Transform.Position;
        // A guard met on the way reports its catch in the log, which keeps each line: those frames are the log's.
        var bytes = 0L;
        var logged = 0;
        for (var f = 1200; f < 1800; f++)
        {
            var (before, lines) = (GC.GetAllocatedBytesForCurrentThread(), Rt.Log.WrittenCount);
            Walk(f);
            if (Rt.Log.WrittenCount != lines) logged++;
            else bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(Vector3.Distance(moved, Player.Player.Transform.Position) > 5f, "the player did not walk");
        Assert.InRange(logged, 0, 3);
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    // One round of everything the HUD shows: walking (the crosshair opens), aiming (it fades), the controls list held,
    // turning to the booth's door and back (the prompt), and the quality menu shown and hidden again.
    private void HudRound(int f)
    {
        var t = f % 400;
        // Forward and back again, so the booth's door behind the start stays in reach.
        Rt.Input.SetKey(Key.W, t < 50);
        Rt.Input.SetKey(Key.S, t is >= 50 and < 100);
        Rt.Input.SetMouseButton(MouseButton.Right, t is >= 100 and < 160);
        Rt.Input.SetKey(Key.F1, t is >= 160 and < 220);
        Rt.Input.MoveMouse(new Vector2(t is >= 220 and < 260 ? 45f : t is >= 260 and < 300 ? -45f : 0f, 0f));
        Rt.Input.SetKey(Key.Escape, t is 300 or 340);
        Frames(1);
    }

    [Fact]
    public void SteadyFrames_HudThroughEveryState_AllocateNothing()
    {
        LoadGame();
        var prompt = SceneObject.FindFirstOfType<Solvane.Gunwright.Interface.TextInteraction>()!.GetComponent<Animator>()!;
        var menu = SceneObject.FindFirstOfType<Solvane.Gunwright.Interface.MenuQualitySettings>()!;
        // Two rounds first: clips bind their curves and the texts meet their values the first time round.
        for (var f = 0; f < 800; f++) HudRound(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        bool prompted = false, shown = false;
        for (var f = 800; f < 1200; f++)
        {
            HudRound(f);
            prompted |= prompt.GetBool("Visible");
            shown |= menu.IsShown;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(prompted, "the door's prompt never showed");
        Assert.True(shown, "the quality menu never showed");
        Assert.False(menu.IsShown);
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Firing_AllocatesTheSameForEveryShot()
    {
        LoadGame();
        Frames(60);
        var rifle = (Solvane.Gunwright.Weapon)Player.Inventory.GetEquipped()!;
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // The rifle's own magazine, topped up between the measured stretches so it never runs dry: a reload is not a
        // shot. The first magazines are long enough for bullets and casings to start expiring and for the HUD to have
        // shown every count once, so what is measured is the steady stream.
        for (var m = 0; m < 4; m++) Magazine(rifle);
        long bytes = 0;
        var shots = 0;
        var clean = 0;
        for (var m = 0; m < 40; m++)
        {
            var (b, s) = Magazine(rifle);
            bytes += b;
            shots += s;
            if (b == 0) clean++;
        }
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        var perShot = bytes / (double)shots;
        output.WriteLine($"rifle: {perShot:0.0} bytes a shot ({bytes} B over {shots} shots; {clean} of 40 magazines allocated nothing)");
        Assert.True(shots > 150, $"only {shots} shots");
        // Bullets, casings and their sounds come from pools, hits no one listens to make no contact objects and the
        // HUD's counts are made once per magazine size, so a shot itself allocates nothing. What is left is the physics
        // library's contact and island sets growing to a new largest size now and then as casings pile up, a few
        // kilobytes in some magazines and none in the others (how many varies between runs, 10 to 25 of 40 seen). A
        // shot that allocates anything of its own leaves no magazine clean; one that makes objects again costs kilobytes.
        Assert.True(clean >= 4, $"only {clean} of 40 magazines allocated nothing");
        Assert.InRange(perShot, 0, 128);
        Assert.Empty(Errors);
    }

    // Fills the magazine outside the measurement, then fires it down to its last two rounds.
    private (long Bytes, int Shots) Magazine(Solvane.Gunwright.Weapon rifle)
    {
        rifle.FillAmmunition(0);
        var rounds = rifle.GetAmmunitionCurrent();
        Assert.Equal(30, rounds);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 600 && rifle.GetAmmunitionCurrent() > 2; f++) Frames(1);
        return (GC.GetAllocatedBytesForCurrentThread() - before, rounds - rifle.GetAmmunitionCurrent());
    }
}
