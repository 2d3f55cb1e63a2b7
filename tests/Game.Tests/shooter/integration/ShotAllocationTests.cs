using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.Integration;

public class ShotAllocationTests(ITestOutputHelper output) : ShooterTestBase
{
    // A shot's bullet and casing are pooled copies, its sound a reused source, and the physics module takes up a spare
    // body and the shapes it kept when a copy is switched on again: a held automatic shot allocates nothing.
    [Fact]
    public void HeldAutomaticFire_RealWeapon_AllocatesNothing()
    {
        Build(0);
        StepSeconds(0.2f);
        var rifle = Equipped;
        rifle.GetMagazine()!.SceneObject.GetComponent<Solvane.Gunwright.Magazine>()!.ammunitionTotal = 100_000;
        rifle.FillAmmunition(0);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // Long enough for the bullets, casings and sounds of the first shots to have gone, so later shots reuse them.
        Step(600);
        var before = rifle.GetAmmunitionCurrent();

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Step(640);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var shots = before - rifle.GetAmmunitionCurrent();
        Assert.True(shots > 50, $"only {shots} shots");
        Assert.Contains("Rifle Fire", Sounding());
        Assert.NotEmpty(Bullets());
        Assert.NotEmpty(Casings());
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        output.WriteLine($"{shots} shots, {bytes} bytes");
        Assert.Equal(0L, bytes);
    }
}
