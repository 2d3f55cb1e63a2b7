using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.Integration;

public class ShotAllocationTests(ITestOutputHelper output) : ShooterTestBase
{
    [Fact]
    public void HeldAutomaticFire_RealWeapon_AllocatesNothingPerShot()
    {
        Build(0);
        StepSeconds(0.2f);
        var rifle = Equipped;
        rifle.GetMagazine()!.SceneObject.GetComponent<Solvane.Gunwright.Magazine>()!.ammunitionTotal = 100_000;
        rifle.FillAmmunition(0);
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        // Long enough for bullets, casings and sounds of the first shots to have gone, so each shot reuses what they left.
        Step(600);
        var before = rifle.GetAmmunitionCurrent();

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Step(640);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var shots = before - rifle.GetAmmunitionCurrent();

        output.WriteLine($"{shots} shots, {bytes} bytes, {bytes / Math.Max(shots, 1)} bytes a shot");
        Assert.True(shots > 50, $"only {shots} shots");
        Assert.Contains("Rifle Fire", Sounding());
        Assert.NotEmpty(Bullets());
        Assert.NotEmpty(Casings());
        Assert.Equal(0L, bytes);
    }
}
