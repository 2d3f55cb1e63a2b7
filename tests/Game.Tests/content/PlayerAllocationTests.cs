using System.Numerics;
using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.content;

/// <summary>What the level's player allocates: nothing while walking and looking; a few hundred bytes at most per shot.</summary>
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 1200; f < 1800; f++) Walk(f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Vector3.Distance(moved, Player.Player.Transform.Position) > 5f, "the player did not walk");
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Firing_AllocatesTheSameForEveryShot()
    {
        LoadGame();
        Frames(60);
        var rifle = (Solvane.Gunwright.Weapon)Player.Inventory.GetEquipped()!;
        ((Solvane.Gunwright.Magazine)rifle.GetMagazine()!).ammunitionTotal = 100_000;
        rifle.FillAmmunition(0);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // Long enough for bullets and casings to start expiring, so what is measured is the steady stream.
        Frames(60 * 4);
        var (first, shotsFirst) = Measure(rifle, 60 * 3);
        var (second, shotsSecond) = Measure(rifle, 60 * 3);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        var perShot = (first + second) / (double)(shotsFirst + shotsSecond);
        output.WriteLine($"rifle: {perShot:0} bytes a shot ({first} B over {shotsFirst} shots, then {second} B over {shotsSecond})");
        Assert.True(shotsFirst > 20 && shotsSecond > 20);
        // Bullets, casings and their sounds come from pools and hits no one listens to make no contact objects: what is
        // left is a few hundred bytes a shot of one-time growth; a shot that makes objects again costs kilobytes.
        Assert.InRange(perShot, 0, 512);
        Assert.Empty(Errors);
    }

    private (long Bytes, int Shots) Measure(Solvane.Gunwright.Weapon rifle, int frames)
    {
        var rounds = rifle.GetAmmunitionCurrent();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, rounds - rifle.GetAmmunitionCurrent());
    }
}
