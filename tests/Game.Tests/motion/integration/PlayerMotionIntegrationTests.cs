using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.MotionIntegration;

/// <summary>The movement, camera, motions and arm solver together with the real character, inventory and weapons.</summary>
public class PlayerMotionIntegrationTests : PlayerMotionFixture
{
    [Fact]
    public void Player_BuiltFromTheRealParts_StandsWithTheRifle_WithoutReports()
    {
        Build();
        Assert.Equal("Rifle", Inventory.GetEquipped()!.SceneObject.Name);
        Assert.Equal(0f, Feet, 1);
        Assert.Empty(Errors);
    }

    // The view turns by this frame's mouse delta in this frame, and the hand holds the grip where the item motions put
    // it this frame: the look, the appliers and the solver run in that order after the frame ticks.
    [Fact]
    public void LookAndSway_InTheFrameOfTheMouseMove_ViewTurnsAndTheHandHoldsTheMovedGrip()
    {
        Build(p => p.itemFeel!.standing.swayData = Sway(Curves(Ramp(0.05f, 0f, 0f), Ramp(0f, 0f, 0f))));
        var yaw = Signed(Player.Transform.EulerAngles).Y;
        for (var i = 1; i <= 20; i++)
        {
            Rt.Input.MoveMouse(new Vector2(10f, 0f));
            Step();
            Assert.Equal(yaw + (i * 10f * 0.15f), Signed(Player.Transform.EulerAngles).Y, 3);
            Assert.True(Vector3.Distance(LeftGrip.Position, LeftArm[2].Position) < 1e-4f, $"frame {i}: the hand is off its grip");
        }
        // The look input is cut to length 1 before the curves, so the sway is the curve's value at 1.
        Near(new Vector3(0.05f, 0f, 0f), Item.LocalPosition, 2e-3f);
        Assert.Equal(new Vector2(10f, 0f), Character.GetInputLook());

        Step(60);
        Assert.Equal(Vector2.Zero, Character.GetInputLook());
        Near(Vector3.Zero, Item.LocalPosition);
        Assert.True(Vector3.Distance(LeftGrip.Position, LeftArm[2].Position) < 1e-4f);
        Assert.Empty(Errors);
    }

    // Jumping curves while rising, falling curves once they end, rest on the ground, the landing curves from touch-down.
    [Fact]
    public void JumpAndLand_FollowTheRealMoversGroundedFlags()
    {
        Build(p =>
        {
            p.cameraFeel!.standing.jumpingCurves = Curves(Hold(0.12f, 0f, 0.1f, 0f), Constant(0f, 0f, 0f));
            p.cameraFeel.standing.fallingCurves = Curves(Constant(0f, -0.1f, 0f), Constant(0f, 0f, 0f));
            p.cameraFeel.standing.landingCurves = Curves(Hold(0.5f, 0f, -0.2f, 0f), Constant(0f, 0f, 0f));
        });
        Step(60);
        Near(Vector3.Zero, View.LocalPosition);

        Press(Key.Space, true);
        Assert.True(Mover.IsJumping());
        Assert.False(Mover.IsGrounded());
        Step(6);
        Assert.True(View.LocalPosition.Y > 0.05f, $"rising: {View.LocalPosition}");

        var landed = -1;
        for (var i = 0; i < 120 && landed < 0; i++)
        {
            Step();
            if (Mover.IsGrounded()) landed = i;
            else if (i > 20) Assert.True(View.LocalPosition.Y < -0.05f, $"falling: {View.LocalPosition}");
        }
        Assert.True(landed > 20, "the jump never came down");
        Press(Key.Space, false);
        Step(15);
        Assert.True(View.LocalPosition.Y < -0.15f, $"landing: {View.LocalPosition}");
        Step(60);
        Near(Vector3.Zero, View.LocalPosition);
        Assert.False(Mover.IsJumping());
        Assert.Empty(Errors);
    }

    // Each shot of a held burst kicks the weapon and the view by their recoil curves at the burst's count; releasing
    // the trigger ends the burst and both return.
    [Fact]
    public void Recoil_ReadsTheRealCharactersShotsFired()
    {
        Build();
        var rifle = (Weapon)Inventory.GetEquipped()!;
        // One shot a second on stiff springs, so each shot's pose settles before the next.
        rifle.roundsPerMinutes = 60;
        var data = rifle.GetComponent<ItemAnimationData>()!;
        foreach (var c in new[] { data.weaponRecoilData!.standingState!, data.cameraRecoilData!.standingState! })
            c.locationSpring = c.rotationSpring = Fast;
        Step(70);

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        for (var shots = 1; shots <= 3; shots++)
        {
            Step(shots == 1 ? 32 : 64);
            Assert.Equal(shots, Character.GetShotsFired());
            RecoilMotion.Targets(data.weaponRecoilData.standingState, shots, data.weaponRecoilData.standingStateMultiplier, out var location, out var rotation);
            Near(location, Item.LocalPosition);
            Near(rotation, Signed(Item.LocalEulerAngles), 0.02f);
            RecoilMotion.Targets(data.cameraRecoilData.standingState, shots, data.cameraRecoilData.standingStateMultiplier, out _, out var kick);
            Assert.True(kick.X < -1f);
            Near(kick, Signed(View.LocalEulerAngles), 0.02f);
        }

        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Step(32);
        Assert.Equal(0, Character.GetShotsFired());
        Near(Vector3.Zero, Signed(Item.LocalEulerAngles), 0.02f);
        Near(Vector3.Zero, Signed(View.LocalEulerAngles), 0.02f);
        Assert.Empty(Errors);
    }

    // The lower-weapon key reaches the lowered-weapon motion through the rig's LowerWeapon; holding fire raises it.
    [Fact]
    public void LowerWeaponKey_EasesTheWeaponIntoItsLoweredPose_AndFireRaisesIt()
    {
        Build();
        var lower = Inventory.GetEquipped()!.GetComponent<ItemAnimationData>()!.lowerData!;
        Press(Key.X, true);
        Press(Key.X, false);
        Assert.True(Rig.Lower.IsLowered());
        Assert.True(Character.IsLowered());
        Assert.True(Arms.GetBool("Lowered"));
        Step(90);
        Near(lower.locationOffset, Item.LocalPosition);
        Near(lower.rotationOffset, Signed(Item.LocalEulerAngles), 0.05f);

        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Step(90);
        Assert.False(Rig.Lower.IsLowered());
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Step(120);
        Assert.True(Rig.Lower.IsLowered());
        Near(lower.locationOffset, Item.LocalPosition);

        Press(Key.X, true);
        Press(Key.X, false);
        Step(90);
        Assert.False(Rig.Lower.IsLowered());
        Near(Vector3.Zero, Item.LocalPosition);
        Near(Vector3.Zero, Signed(Item.LocalEulerAngles), 0.05f);
    }

    // Leaning right with the real lean input: the camera and the weapon each take their own curves of the weapon's data.
    [Fact]
    public void LeanKey_TiltsCameraAndWeaponByTheWeaponsLeaningCurves()
    {
        Build();
        var leaning = Inventory.GetEquipped()!.GetComponent<ItemAnimationData>()!.leaningData!;
        Rt.Input.SetKey(Key.E, true);
        Step(90);
        Assert.Equal(1f, Arms.GetFloat("Leaning Input"));
        Near(AnimationCurveUtilities.EvaluateCurves(leaning.cameraStanding!.locationCurves, 1f), View.LocalPosition);
        Near(AnimationCurveUtilities.EvaluateCurves(leaning.cameraStanding.rotationCurves, 1f), Signed(View.LocalEulerAngles), 0.05f);
        Near(AnimationCurveUtilities.EvaluateCurves(leaning.itemStanding!.locationCurves, 1f), Item.LocalPosition);
        Near(AnimationCurveUtilities.EvaluateCurves(leaning.itemStanding.rotationCurves, 1f), Signed(Item.LocalEulerAngles), 0.05f);
        Assert.True(Signed(View.LocalEulerAngles).Z < -5f);

        Rt.Input.SetKey(Key.E, false);
        Step(90);
        Near(Vector3.Zero, View.LocalPosition);
        Near(Vector3.Zero, Item.LocalPosition);
        Assert.Empty(Errors);
    }

    // The crouch key lowers the eyes with the capsule, and the character's stance bools bring the weapon's crouching pose.
    [Fact]
    public void CrouchKey_LowersTheEyes_AndTheWeaponTakesItsCrouchingPose()
    {
        Build();
        var offsets = Inventory.GetEquipped()!.GetComponent<ItemAnimationData>()!.itemOffsets!;
        Press(Key.C, true);
        Press(Key.C, false);
        Assert.True(Mover.IsCrouching());
        Step(90);
        Assert.True(Arms.GetBool("Crouching"));
        Assert.Equal(0.9f * Mover.crouchHeight, Rig.CameraMount.Position.Y - Feet, 2);
        Near(offsets.crouchingLocation, Item.LocalPosition);
        Near(offsets.crouchingRotation, Signed(Item.LocalEulerAngles), 0.05f);

        Press(Key.C, true);
        Press(Key.C, false);
        Step(90);
        Assert.False(Mover.IsCrouching());
        Assert.Equal(0.9f * PlayerMovementRig.StandingHeight, Rig.CameraMount.Position.Y - Feet, 2);
        Near(offsets.standingLocation, Item.LocalPosition);
        Assert.Empty(Errors);
    }

    private static SwayData Sway(ACurves look)
    {
        var sway = DataAsset.CreateInstance<SwayData>();
        sway.look = DataAsset.CreateInstance<SwayType>();
        sway.look.horizontal = new SwayDirection
        {
            locationCurves = look.locationCurves, locationMultiplier = 1f, rotationCurves = look.rotationCurves, rotationMultiplier = 1f,
        };
        sway.springSettings = Fast;
        return sway;
    }

    /// <summary>Three curves holding x, y, z from 0 until <paramref name="until"/>, then 0.</summary>
    private static AnimationCurve[] Hold(float until, float x, float y, float z) => [Step(until, x), Step(until, y), Step(until, z)];

    private static AnimationCurve Step(float until, float value)
        => new(new Keyframe(0f, value, 0f, 0f), new Keyframe(until, value, 0f, 0f), new Keyframe(until + 0.001f, 0f, 0f, 0f));
}
