/*
 * Checks mouse look and eye height by stepping frames of a level with a player in it, and checks
 * the pitch clamp by direct calls as well. A look test must call LookLevel first, since that
 * builds the camera under the player and fills the field the helpers read. The test then sets the
 * character's look input, steps frames, and reads yaw from the player's rotation and pitch from
 * the camera's local rotation, because the two axes turn different transforms.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>Mouse look with its pitch clamp, and the eye height that follows the crouch.</summary>
public class CameraTests : PlayerFixture
{
    private CameraLook _look = null!;

    private Transform Camera => _look.Transform;

    private void LookLevel(Action<CameraLook>? init = null)
        => Level(Floor, new Vector3(0f, 0.02f, 0f), more: player =>
        {
            var camera = new SceneObject("Camera", player.Transform);
            camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            _look = camera.AddComponent<CameraLook>(l => init?.Invoke(l));
        });

    // Positive pitch looks down (rotation about +x), as in the clamp.
    private static float Pitch(Quaternion q) => 2f * Mathx.Rad2Deg * MathF.Atan(q.X / q.W);

    private float Yaw => Quat.ToEuler(Player.Transform.Rotation).Y;

    [Theory]
    [InlineData(-80f, -60f, 60f, -60f)]
    [InlineData(-60f, -60f, 60f, -60f)]
    [InlineData(-10f, -60f, 60f, -10f)]
    [InlineData(0f, -60f, 60f, 0f)]
    [InlineData(45f, -60f, 60f, 45f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(85f, -30f, 80f, 80f)]
    [InlineData(-40f, -30f, 80f, -30f)]
    public void Clamp_KeepsThePitchWithinTheLimits(float pitch, float min, float max, float expected)
    {
        var q = CameraLook.Clamp(Quat.AngleAxis(pitch, Vector3.UnitX), new Vector2(min, max));
        // Clamp divides the quaternion by W, so the result has a W of exactly 1 and need not be
        // unit length. Pitch still reads it correctly because it uses only X / W, which for 45
        // degrees is tan(22.5°), about 0.414.
        Assert.Equal(1f, q.W);
        Assert.Equal(expected, Pitch(q), 3);
    }

    [Fact]
    public void Clamp_KeepsYawAndRollRelativeToW()
    {
        var source = Quaternion.Normalize(new Quaternion(0.2f, 0.1f, -0.05f, 0.9f));
        var q = CameraLook.Clamp(source, new Vector2(-60f, 60f));
        // 0.1 / 0.9 is about 0.111; normalising the source scales both parts alike, so the ratio
        // survives.
        Assert.Equal(source.Y / source.W, q.Y, 5);
        Assert.Equal(source.Z / source.W, q.Z, 5);
    }

    [Fact]
    public void Look_TurnsTheCharacterByXAndTheCameraByY_ScaledBySensitivity()
    {
        LookLevel(l => l.sensitivity = new Vector2(2f, 0.5f));
        Frame();
        Character.Look = new Vector2(10f, 4f);
        Frame();
        // 10 × 2 gives 20 degrees of yaw and 4 × 0.5 gives 2 of pitch. The input stays set, so the
        // next frame adds the same again.
        Assert.Equal(20f, Yaw, 3);
        // Looking up (positive y) is a negative pitch.
        Assert.Equal(-2f, Pitch(Camera.LocalRotation), 3);
        Assert.True(Camera.Forward.Y > 0f);
        Frame();
        Assert.Equal(40f, Yaw, 3);
        Assert.Equal(-4f, Pitch(Camera.LocalRotation), 3);
    }

    [Theory]
    [InlineData(false, 5f, -60f)]
    [InlineData(false, -5f, 60f)]
    [InlineData(true, 5f, -60f)]
    [InlineData(true, -5f, 60f)]
    public void Look_HeldUpOrDown_ThePitchNeverLeavesTheClamp(bool smooth, float lookY, float limit)
    {
        LookLevel(l => l.smooth = smooth);
        Frame();
        Character.Look = new Vector2(0f, lookY);
        for (var i = 0; i < 90; i++)
        {
            Frame();
            Assert.InRange(Pitch(Camera.LocalRotation), -60.001f, 60.001f);
        }
        Assert.Equal(limit, Pitch(Camera.LocalRotation), 1);
        Character.Look = new Vector2(0f, -lookY);
        Frame();
        // If the target kept growing past 60, this single opposite frame would leave the pitch at
        // the limit, so the accumulated target has to be clamped too.
        Assert.True(MathF.Abs(Pitch(Camera.LocalRotation)) < 60f - 1f, "turning back starts at once, not after unwinding past the limit");
    }

    [Fact]
    public void Look_Smooth_EasesTowardsTheAccumulatedTarget()
    {
        LookLevel(l => l.smooth = true);
        Frame();
        Character.Look = new Vector2(30f, 0f);
        Frame();
        // The first frame covers 25 × 1/60 of the way to 30, which is 12.5 degrees. The later
        // frames close the rest although the input is zero by then.
        Assert.Equal(30f * 25f / 60f, Yaw, 2);
        Character.Look = Vector2.Zero;
        Frames(60, Dt);
        Assert.Equal(30f, Yaw, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Look_CursorUnlocked_DoesNotTurn(bool smooth)
    {
        LookLevel(l => l.smooth = smooth);
        Character.CursorLocked = false;
        Character.Look = new Vector2(10f, 10f);
        Frames(10, Dt);
        Assert.Equal(Quaternion.Identity, Player.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, Camera.LocalRotation);
    }

    [Fact]
    public void Height_EasesToNineTenthsOfTheController_AndFollowsTheCrouch()
    {
        CameraHeight height = null!;
        Level(Floor, new Vector3(0f, 0.02f, 0f), more: player =>
            height = new SceneObject("Camera Height", player.Transform).AddComponent<CameraHeight>(h => h.characterController = player.GetComponent<CharacterController>()));
        Frame();
        // The target is 0.9 × 1.8 = 1.62. One frame covers 12 × 1/60 = 0.2 of the gap from 1.8,
        // giving 1.764.
        Assert.Equal(1.8f + ((1.62f - 1.8f) * 12f * Dt), height.height, 4);
        Frames(60, Dt);
        Assert.Equal(1.62f, height.height, 3);
        Assert.Equal(new Vector3(0f, height.height, 0f), height.Transform.LocalPosition);

        Mover.TryCrouch(true);
        Frame();
        // The crouched controller is 1 high, so the target drops to 0.9 and the eye must pass
        // through heights in between.
        Assert.True(height.height is < 1.62f and > 0.9f, "it eases, it does not jump");
        Frames(60, Dt);
        Assert.Equal(0.9f, height.height, 3);
        Assert.Equal(0.9f, height.Transform.LocalPosition.Y, 3);
    }
}
