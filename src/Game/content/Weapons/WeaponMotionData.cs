using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

/// <summary>
/// Each weapon's motion data: stance offsets, the lowered pose, leaning, and camera and weapon recoil that grow with
/// the shots of a burst. Angles in degrees; a negative pitch (x) raises the muzzle and the view.
/// </summary>
internal static class WeaponMotionData
{
    private static readonly SpringSettings Snappy = new(18f, 320f, 1f, 1f);
    private static readonly SpringSettings Kick = new(14f, 420f, 1f, 1.2f);

    public static ItemAnimationData Add(SceneObject weapon, WeaponKit kit) => weapon.AddComponent<ItemAnimationData>(d =>
    {
        d.itemOffsets = Offsets(kit);
        d.lowerData = new LowerData
        {
            Name = kit.Key + " Lowered",
            interpolation = new SpringSettings(16f, 140f, 1f, 1f),
            locationOffset = new Vector3(0.03f, -0.09f, -0.06f),
            rotationOffset = new Vector3(22f, -28f, 12f),
        };
        d.leaningData = new LeaningData
        {
            Name = kit.Key + " Leaning",
            itemStanding = Lean(0.02f, 6f),
            itemAiming = Lean(0.004f, 2f),
            cameraStanding = Lean(0.25f, 10f),
            cameraAiming = Lean(0.22f, 8f),
        };
        d.cameraRecoilData = CameraRecoil(kit);
        d.weaponRecoilData = WeaponRecoil(kit);
    });

    private static ItemOffsets Offsets(WeaponKit kit) => new()
    {
        Name = kit.Key + " Offsets",
        // No running offset: the arms' run pose carries the gun across the chest, turning it about the grip; turned
        // again here, about the eye, it would leave the view.
        crouchingLocation = new Vector3(0.01f, -0.01f, 0f),
        crouchingRotation = new Vector3(0f, 0f, -4f),
        actionLocation = new Vector3(0f, -0.03f, -0.01f),
        actionRotation = new Vector3(6f, 4f, -6f),
    };

    // Time on these curves is the lean input, -1 (left) to 1 (right).
    private static ACurves Lean(float sideways, float roll) => new()
    {
        locationCurves = [Line(-sideways, sideways), Flat(), Flat()],
        rotationCurves = [Flat(), Flat(), Line(roll, -roll)],
        locationSpring = new SpringSettings(16f, 150f, 1f, 1f),
        rotationSpring = new SpringSettings(16f, 150f, 1f, 1f),
    };

    // Time on recoil curves is the number of shots fired in the burst.
    private static RecoilData CameraRecoil(WeaponKit kit)
    {
        var k = kit.Kick;
        var curves = new ACurves
        {
            locationCurves = [Flat(), Flat(), Flat()],
            rotationCurves = [Keys((0f, 0f), (1f, -k), (4f, -k * 2.2f), (12f, -k * 3.2f), (30f, -k * 3.6f)), Keys((0f, 0f), (1f, k * 0.15f), (3f, -k * 0.3f), (6f, k * 0.35f), (10f, -k * 0.2f)), Flat()],
            locationSpring = Kick,
            rotationSpring = Kick,
        };
        return new RecoilData { Name = kit.Key + " Camera Recoil", standingState = curves, aimingState = curves, aimingStateMultiplier = 0.7f };
    }

    private static RecoilData WeaponRecoil(WeaponKit kit)
    {
        var p = kit.Punch;
        var k = kit.Kick;
        var standing = new ACurves
        {
            locationCurves = [Keys((0f, 0f), (1f, 0.003f), (5f, -0.004f)), Keys((0f, 0f), (1f, p * 0.2f), (8f, p * 0.35f)), Keys((0f, 0f), (1f, -p), (8f, -p * 1.4f))],
            rotationCurves = [Keys((0f, 0f), (1f, -k * 1.5f), (8f, -k * 2.4f)), Keys((0f, 0f), (1f, k * 0.3f), (4f, -k * 0.4f)), Keys((0f, 0f), (1f, -k * 0.6f), (6f, k * 0.5f))],
            locationSpring = Snappy,
            rotationSpring = Snappy,
        };
        return new RecoilData { Name = kit.Key + " Weapon Recoil", standingState = standing, aimingState = standing, aimingStateMultiplier = 0.45f };
    }

    private static AnimationCurve Flat() => AnimationCurve.Constant(0f);

    private static AnimationCurve Line(float atMinusOne, float atOne) => Keys((-1f, atMinusOne), (0f, 0f), (1f, atOne));

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => WeaponArt.Curve(keys);
}
