using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>An attachment manager with the scope (also the default one), magazine and laser the test gives it.</summary>
public sealed class FakeAttachments : WeaponAttachmentManagerBehaviour
{
    public ScopeBehaviour? Scope;
    public MagazineBehaviour? Magazine;
    public LaserBehaviour? Laser;

    public override ScopeBehaviour? GetEquippedScope() => Scope;
    public override ScopeBehaviour? GetEquippedScopeDefault() => Scope;
    public override MagazineBehaviour? GetEquippedMagazine() => Magazine;
    public override LaserBehaviour? GetEquippedLaser() => Laser;
    public override MuzzleBehaviour? GetEquippedMuzzle() => null;
    public override GripBehaviour? GetEquippedGrip() => null;
}

/// <summary>A scope with settable aiming offsets and multipliers, counting the aims it is told of.</summary>
public sealed class FakeScope : ScopeBehaviour
{
    public Vector3 AimLocation, AimRotation;
    public float Sway = 1f, Spread = 1f, Sensitivity = 1f;
    public int Aims, AimStops;

    public override Vector3 GetOffsetAimingLocation() => AimLocation;
    public override Vector3 GetOffsetAimingRotation() => AimRotation;
    public override float GetSwayMultiplier() => Sway;
    public override float GetMultiplierSpread() => Spread;
    public override float GetMultiplierMouseSensitivity() => Sensitivity;
    public override float GetFieldOfViewMultiplierAim() => 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => 1f;
    public override Sprite? GetSprite() => null;
    public override void OnAim() => Aims++;
    public override void OnAimStop() => AimStops++;
}

/// <summary>A magazine of a settable capacity.</summary>
public sealed class FakeMagazine : MagazineBehaviour
{
    public int AmmunitionTotal = 30;

    public override int GetAmmunitionTotal() => AmmunitionTotal;
    public override Sprite? GetSprite() => null;
}

/// <summary>A laser that writes down what it was asked to do.</summary>
public sealed class FakeLaser : LaserBehaviour
{
    public bool OffWhileAiming, OffWhileRunning;
    public readonly List<string> Calls = new();

    public override bool GetTurnOffWhileAiming() => OffWhileAiming;
    public override bool GetTurnOffWhileRunning() => OffWhileRunning;
    public override void Toggle() => Calls.Add("toggle");
    public override void Reapply() => Calls.Add("reapply");
    public override void Hide() => Calls.Add("hide");
    public override Sprite? GetSprite() => null;
}
