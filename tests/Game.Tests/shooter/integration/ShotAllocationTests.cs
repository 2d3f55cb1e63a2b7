using System.Numerics;
using Anvil;
using Xunit.Abstractions;

namespace Gunwright.Tests.Integration;

public class ShotAllocationTests(ITestOutputHelper output) : ShooterTestBase
{
    // A shot's bullet and casing are pooled copies, its sound a reused source: what is left is the physics module
    // making a body anew each time one is switched on, measured here on the same two templates as the floor.
    [Fact]
    public void HeldAutomaticFire_RealWeapon_AllocatesNoMoreThanSwitchingOnItsBulletAndCasingBodies()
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

        var floor = SwitchingOnCosts(rifle.prefabProjectile!) + SwitchingOnCosts(rifle.prefabCasing!);
        var perShot = bytes / shots;
        output.WriteLine($"{shots} shots, {perShot} bytes a shot; switching a bullet and a casing on: {floor} bytes");
        Assert.InRange(perShot, 0, floor);
    }

    private long SwitchingOnCosts(SceneObject template)
    {
        var copy = EngineObject.Instantiate(template, new Vector3(0f, -100f, 0f), Quaternion.Identity);
        for (var i = 0; i < 10; i++) Toggle(copy);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Toggle(copy);
        return (GC.GetAllocatedBytesForCurrentThread() - bytes) / 50;
    }

    private void Toggle(SceneObject copy)
    {
        copy.SetActive(false);
        copy.SetActive(true);
        Step();
    }
}
