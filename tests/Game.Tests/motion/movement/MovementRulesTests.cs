/*
 * Calls the mover's static formulas with plain vectors and flags, so no scene, physics or frame
 * loop is involved. The tests cover scaling the input to a wanted velocity, moving the current
 * velocity on the ground and in the air, turning velocity into a displacement, jump speed, and
 * ceiling hits. Expected values are written as the sums that give them, with the tuning defaults
 * of a new Movement as the source of the constants.
 */
using System.Numerics;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>The mover's formulas, called directly.</summary>
public class MovementRulesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Three different multipliers show which one was applied: with the base walking speed of 4
    /// they give 5 forward, 3 sideways and 2 backwards.
    /// </summary>
    private static Movement Tuning() => new()
    {
        walkingMultiplierForward = 1.25f,
        walkingMultiplierSideways = 0.75f,
        walkingMultiplierBackwards = 0.5f,
    };

    [Theory]
    [InlineData(0f, 1f, "walk", 0f, 5f)]
    [InlineData(0f, -1f, "walk", 0f, -2f)]
    [InlineData(1f, 0f, "walk", 3f, 0f)]
    [InlineData(0.5f, 0f, "walk", 1.5f, 0f)]
    [InlineData(0f, 0.5f, "walk", 0f, 2.5f)]
    [InlineData(0f, 1f, "aim", 0f, 3.2f)]
    [InlineData(0f, 1f, "crouch", 0f, 3.5f)]
    [InlineData(0f, 1f, "crouch+aim", 0f, 3.5f)]
    [InlineData(0f, 1f, "run", 0f, 6.8f)]
    [InlineData(0f, 1f, "run+crouch+aim", 0f, 6.8f)]
    [InlineData(0f, -1f, "aim", 0f, -3.2f)]
    public void ScaleInput_TheFirstStanceThatApplies_SetsTheSpeed(float x, float y, string stance, float ex, float ey)
    {
        // Matching by substring lets "run+crouch+aim" raise all three flags. Running then wins
        // over crouching, and crouching over aiming. The direction multipliers count for walking
        // only, so aiming backwards is still 3.2.
        var v = MovementRules.ScaleInput(new Vector2(x, y), stance.Contains("run"), stance.Contains("crouch"), stance.Contains("aim"), Tuning());
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("aim")]
    [InlineData("crouch")]
    [InlineData("run")]
    public void ScaleInput_DiagonalKeys_NoFasterThanStraight(string stance)
    {
        // Default tuning is needed here. With the unequal multipliers of Tuning() a diagonal walk
        // would differ in length from a straight one even with correctly limited input.
        var tuning = new Movement();
        Vector2 Scale(Vector2 input) => MovementRules.ScaleInput(input, stance == "run", stance == "crouch", stance == "aim", tuning);
        // (1, 1) has a length of about 1.414, so unlimited input would be 41 percent faster on the
        // diagonal.
        Assert.Equal(Scale(new Vector2(0f, 1f)).Length(), Scale(new Vector2(1f, 1f)).Length(), 4);
        Assert.Equal(Scale(new Vector2(0f, 1f)).Length(), Scale(new Vector2(-1f, -1f)).Length(), 4);
    }

    [Theory]
    // With input the rate is acceleration (9), without it deceleration (11); a long frame reaches the target.
    [InlineData(4f, 0f, Dt, 4f * 9f * Dt)]
    [InlineData(0f, 4f, Dt, 4f - (4f * 11f * Dt))]
    [InlineData(2f, 1f, Dt, 1f + (9f * Dt))]
    [InlineData(4f, 0f, 0.5f, 4f)]
    [InlineData(0f, 4f, 0.5f, 0f)]
    public void Accelerate_OnTheGround_MovesTheHorizontalVelocityTowardsTheWanted(float wantedZ, float startZ, float dt, float expectedZ)
    {
        // Each step covers rate × dt of the remaining gap: from 1 towards 2 that is 1 + 1 × 9/60 =
        // 1.15. At dt 0.5 the share would be 4.5, so it is capped at the whole gap and cannot
        // overshoot.
        var v = MovementRules.Accelerate(new Vector3(0f, -3f, startZ), new Vector3(0f, 0f, wantedZ), grounded: true, wasGrounded: true, jumping: false, dt, new Movement());
        Assert.Equal(expectedZ, v.Z, 4);
        // The ground branch leaves the vertical speed as it was.
        Assert.Equal(-3f, v.Y);
    }

    [Fact]
    public void Accelerate_GroundedWhileJumping_LeavesTheVelocityAlone()
    {
        var start = new Vector3(1f, 14f, 2f);
        // In this state the upward 14 has to survive, and the horizontal part must not be steered
        // either.
        Assert.Equal(start, MovementRules.Accelerate(start, new Vector3(0f, 0f, 4f), true, true, jumping: true, Dt, new Movement()));
    }

    [Theory]
    // Rising and level use jumpGravity (1.0), falling uses gravity (1.1).
    [InlineData(5f, false, true, 5f - (1.0f * Dt))]
    [InlineData(0f, false, true, -1.0f * Dt)]
    [InlineData(-2f, false, true, -2f - (1.1f * Dt))]
    // Walked off an edge: the stale downward speed of the ground is dropped first.
    [InlineData(-2f, true, false, -1.0f * Dt)]
    // Jumped: the upward speed is kept.
    [InlineData(14f, true, true, 14f - (1.0f * Dt))]
    public void Accelerate_InTheAir_FallsWithTheGravityOfItsDirection(float startY, bool wasGrounded, bool jumping, float expectedY)
    {
        // In the walked-off case -2 is reset to 0 before gravity acts, giving about -0.017 and not
        // -2.017. With jumping set, the same change from ground to air keeps its speed.
        var v = MovementRules.Accelerate(new Vector3(0f, startY, 0f), Vector3.Zero, grounded: false, wasGrounded, jumping, Dt, new Movement());
        Assert.Equal(expectedY, v.Y, 5);
    }

    [Fact]
    public void Accelerate_InTheAir_SteersByTheWantedVelocityTimesAirControl()
    {
        var v = MovementRules.Accelerate(new Vector3(1f, 0f, 2f), new Vector3(4f, 0f, -4f), false, false, false, Dt, new Movement());
        // accelerationInAir 3 × airControl 0.8
        Assert.Equal(1f + (4f * 2.4f * Dt), v.X, 5);
        // In the air the wanted velocity is added as an acceleration, not approached as a target:
        // 4 × 2.4 / 60 = 0.16 per frame, so Z goes from 2 to 1.84.
        Assert.Equal(2f - (4f * 2.4f * Dt), v.Z, 5);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Displacement_GroundedAndNotJumping_PressesDownByTheFixedAmountWhateverTheFrameTime(float dt)
    {
        var velocity = new Vector3(3f, -5f, 2f);
        var d = MovementRules.Displacement(velocity, dt, controllerGrounded: true, jumping: false, stickToGroundForce: 0.03f);
        // The -0.03 replaces the vertical speed and is not multiplied by dt; the horizontal part
        // still is. In the two calls below, jumping or being off the ground gives plain velocity ×
        // dt.
        Assert.Equal(new Vector3(3f * dt, -0.03f, 2f * dt), d);
        Assert.Equal(velocity * dt, MovementRules.Displacement(velocity, dt, controllerGrounded: true, jumping: true, 0.03f));
        Assert.Equal(velocity * dt, MovementRules.Displacement(velocity, dt, controllerGrounded: false, jumping: false, 0.03f));
    }

    [Theory]
    [InlineData(100f, 1f, 14.1421356f)]
    [InlineData(1f, 20f, 6.3245553f)]
    public void JumpSpeed_IsTheRootOfTwiceForceTimesGravity(float force, float gravity, float expected)
        => Assert.Equal(expected, MovementRules.JumpSpeed(force, gravity), 4);

    /// <summary>
    /// One condition is broken per refused case: a vertical wall, no upward speed, and a downward
    /// move. Only a surface facing down, met while moving up and rising, counts as a ceiling.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f, 2f, true)]
    [InlineData(0.3f, -0.5f, 2f, true)]
    [InlineData(0.3f, 0f, 2f, false)]
    [InlineData(0.3f, -1f, 0f, false)]
    [InlineData(-0.3f, -1f, 2f, false)]
    public void HitsCeiling_OnlyMovingUpWhileRisingIntoASurfaceFacingDown(float moveY, float normalY, float vy, bool expected)
        => Assert.Equal(expected, MovementRules.HitsCeiling(Vector3.Normalize(new Vector3(1f, moveY, 0f)), Vector3.Normalize(new Vector3(0.1f, normalY, 0f)), vy));
}
