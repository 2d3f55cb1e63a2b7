/*
 * Runs the mover frame by frame on a real controller, so the formulas are tested together with
 * contacts, ground flags and capsule changes. A test usually builds its geometry with Level, lets
 * the player land with Settle, then sets the character's input or calls the mover, and steps
 * frames. Results are read from the mover's velocity and state, from the capsule, and from the
 * height of the feet. The mover acts on the ground flag left by the controller's previous move, so
 * several states change one frame after the contact does.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>The mover on the engine's character controller in a real physics world.</summary>
public class MovementTests : PlayerFixture
{
    [Theory]
    [InlineData("walk", 0f, 1f, 1f, 0f, 4f)]
    [InlineData("walk", 1f, 1f, 1f, 0f, 4f)]
    [InlineData("walk", 0f, 0.5f, 1f, 0f, 2f)]
    [InlineData("walk", 0f, 1f, 0.5f, 0f, 2f)]
    [InlineData("walk", -1f, 0f, 1f, 90f, 4f)]
    [InlineData("aim", 0f, 1f, 1f, 0f, 3.2f)]
    [InlineData("crouch", 0f, 1f, 1f, 0f, 3.5f)]
    [InlineData("run", 0f, 1f, 1f, 0f, 6.8f)]
    [InlineData("run", 1f, 1f, 0.5f, 45f, 3.4f)]
    public void Walking_OnTheFloor_ReachesTheStanceSpeedAlongTheFacing(string stance, float x, float y, float weaponMultiplier, float yaw, float speed)
    {
        // Starting far from the origin leaves room: three seconds at 6.8 cover about 20 units.
        Level(Floor, new Vector3(-20f, 0.02f, -20f));
        Player.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        Weapon.SpeedMultiplier = weaponMultiplier;
        Settle();
        if (stance == "crouch") Mover.TryCrouch(true);
        Character.Running = stance == "run";
        Character.Aiming = stance == "aim";
        Character.Move = new Vector2(x, y);
        // Each frame closes 9/60 = 15 percent of the gap to the wanted speed, so after 180 frames
        // nothing measurable is left.
        Frames(180, Dt);

        var v = Mover.GetVelocity();
        Assert.Equal(speed, new Vector2(v.X, v.Z).Length(), 2);
        // The input is turned by the player's yaw: (-1, 0) at 90 degrees becomes movement along
        // world +z.
        var expected = Vector3.Transform(Vector3.Normalize(new Vector3(x, 0f, y)), Quat.Euler(0f, yaw, 0f));
        // A dot product above 0.999 allows a deviation of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0f, v.Z)), expected) > 0.999f, $"moving along {v}, facing {expected}");
        Assert.True(Mover.IsGrounded());
        Assert.Equal(0f, Mover.GetLastJumpTime());
    }

    [Fact]
    public void LettingGo_OnTheFloor_SlowsAtTheDecelerationRate()
    {
        Level(Floor, new Vector3(0f, 0.02f, -20f));
        Settle();
        Character.Move = new Vector2(0f, 1f);
        Frames(120, Dt);
        // Read after two seconds of walking, so it is the steady speed, and the check below
        // follows from that one value.
        var before = Mover.velocity.Z;
        Character.Move = Vector2.Zero;
        Frame();
        // One frame removes 11/60 of the speed, so 4 would become about 3.27.
        Assert.Equal(before * (1f - (11f * Dt)), Mover.velocity.Z, 4);
        Frames(60, Dt);
        Assert.True(Mover.GetVelocity().Length() < 0.01f);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(1f, 20f)]
    public void Jump_FromTheFloor_StartsAtTheRootOfTwiceForceTimesGravity(float force, float gravity)
    {
        Level(Floor, new Vector3(0f, 0.02f, 0f), m => { m.jumpForce = force; m.jumpGravity = gravity; });
        Settle();
        Frames(3, Dt);
        Mover.Jump();
        // No frame runs between the jump and this check, so gravity has not yet reduced the
        // starting speed.
        Assert.Equal(MathF.Sqrt(2f * force * gravity), Mover.velocity.Y, 4);
        Assert.True(Mover.IsJumping());
        // A jump stamps the current time at once; the value returns to 0 once the mover is on the
        // ground again.
        Assert.Equal(Rt.Time.Time, Mover.GetLastJumpTime());
    }

    [Fact]
    public void Jump_RisesUnderJumpGravity_FallsUnderGravity_LandsAboutItsForceHigh()
    {
        Level(Floor, new Vector3(0f, 0.02f, 0f), GameJump);
        Settle();
        var ground = Feet;
        Mover.Jump();
        Frame();
        Assert.False(Mover.IsGrounded());
        var peak = 0f;
        var frames = 0;
        // The frame limit ends the loop if the player never lands, and the assertion after it then
        // reports the failure.
        while (!Mover.IsGrounded() && frames++ < 120)
        {
            // The speed before the frame decides which gravity applies: 20 while rising or level,
            // 30 while falling.
            var vy = Mover.velocity.Y;
            Frame();
            // The landing frame is left out, because contact with the floor makes its speed differ
            // from free fall.
            if (Mover.IsGrounded()) break;
            Assert.Equal(vy - ((vy < 0f ? 30f : 20f) * Dt), Mover.velocity.Y, 4);
            peak = MathF.Max(peak, Feet - ground);
        }
        // The start speed is √40 and the rise is slowed by 20, so the height is 40 / (2 × 20) = 1.
        // The range allows for the frame steps.
        Assert.InRange(peak, 0.95f, 1.1f);
        Assert.True(Mover.IsGrounded());
        // The controller has touched down, but the mover has not yet run with that flag, so the
        // jump ends one frame later.
        Assert.True(Mover.IsJumping());
        Frame();
        Assert.False(Mover.IsJumping());
        Assert.Equal(0f, Mover.GetLastJumpTime());
        Assert.Equal(ground, Feet, 2);
    }

    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    public void Jump_RefusedCrouchedWhenNotAllowed_AndInTheAir(bool crouched, bool canJumpWhileCrouching, bool airborne, bool jumps)
    {
        Level(Floor, new Vector3(0f, airborne ? 6f : 0.02f, 0f), m => { GameJump(m); m.canJumpWhileCrouching = canJumpWhileCrouching; });
        // Three frames of falling make sure the ground flag is off; settling would let the player
        // land first.
        if (airborne) Frames(3, Dt);
        else Settle();
        if (crouched) Mover.TryCrouch(true);
        Assert.Equal(crouched, Mover.IsCrouching());
        // Kept because a refused jump must leave the vertical speed exactly as it was, which in
        // the air is not zero.
        var vy = Mover.velocity.Y;
        Mover.Jump();
        Assert.Equal(jumps, Mover.IsJumping());
        Assert.Equal(jumps ? MathF.Sqrt(40f) : vy, Mover.velocity.Y, 4);
    }

    [Fact]
    public void WalkingOffAnEdge_FallsFromRest_WithoutAJump_AndLandsBelow()
    {
        // A ledge two units high ending at z = 0, the floor below it.
        Level(() => { Floor(); Box("Ledge", new Vector3(0f, 1f, -5f), new Vector3(10f, 2f, 10f)); }, new Vector3(0f, 2.05f, -2f), GameJump);
        Settle();
        // A precondition for the test: without a leftover downward speed, the check for a fall
        // from rest would prove nothing.
        Assert.True(Mover.velocity.Y < 0f, "the landing leaves a downward speed behind");
        Character.Move = new Vector2(0f, 1f);
        var frames = 0;
        while (Mover.IsGrounded() && frames++ < 120) Frame();
        // The mover sees the flag the controller's last move left, so its first airborne frame is the next one.
        Frame();
        Assert.False(Mover.IsGrounded());
        Assert.False(Mover.IsJumping());
        // A single frame of the rising gravity from zero, about -0.33. The leftover ground speed
        // would make it lower.
        Assert.Equal(-20f * Dt, Mover.velocity.Y, 5);
        // Leaving the ground without a jump stamps the time too, although IsJumping stays false.
        Assert.Equal(Rt.Time.Time, Mover.GetLastJumpTime());
        Frames(90, Dt);
        Assert.True(Mover.IsGrounded());
        Assert.Equal(0f, Feet, 1);
        Assert.Equal(0f, Mover.GetLastJumpTime());
    }

    [Theory]
    [InlineData("ramp")]
    [InlineData("steps")]
    public void WalkingDownhill_StaysOnTheGroundEveryFrame(string ground)
    {
        // The slope as height per unit of z, about 0.364; the start height on the ramp is computed
        // from it.
        var tan = MathF.Tan(20f * Mathx.Deg2Rad);
        Action geometry = ground == "ramp"
            // The ramp's top passes through the origin and falls 20 degrees along +z.
            ? () => Box("Ramp", -0.5f * new Vector3(0f, MathF.Cos(20f * Mathx.Deg2Rad), MathF.Sin(20f * Mathx.Deg2Rad)), new Vector3(10f, 1f, 30f), 20f)
            : () =>
            {
                Floor();
                // Each box is 1 high with its centre at 0.2 × i - 0.5, so its top is at 0.2 × i.
                // The fourth step is 0.8 high and spans z from -9 to -7.
                for (var i = 1; i <= 4; i++) Box("Step" + i, new Vector3(0f, (0.2f * i) - 0.5f, -2f * i), new Vector3(10f, 1f, 2f));
            };
        var start = ground == "ramp" ? new Vector3(0f, (tan * 6f) + 0.05f, -6f) : new Vector3(0f, 0.85f, -8f);
        // At 6 units a second, 90 frames are enough to run down all four steps.
        Level(geometry, start, m => { GameJump(m); m.speedRunning = 6f; });
        Settle();
        Character.Running = true;
        Character.Move = new Vector2(0f, 1f);
        var startY = Feet;
        for (var i = 0; i < 90; i++)
        {
            Frame();
            // Checked in every frame, since one airborne frame on a step edge or on the slope
            // would be hidden by a check at the end.
            Assert.True(Mover.IsGrounded(), $"in the air at frame {i}, z {Player.Transform.Position.Z}");
        }
        Assert.Equal(0f, Mover.GetLastJumpTime());
        // Shows that the player really went downhill; the steps drop 0.8 in all, so 0.7 means they
        // were all passed.
        Assert.True(Feet < startY - 0.7f, $"went down only to {Feet} from {startY}");
    }

    [Fact]
    public void Ceiling_WhileRising_StopsTheRiseAtOnce()
    {
        // The head, 1.8 above the feet, meets a ceiling 0.5 above it; the jump would rise 1.5.
        Level(() => { Floor(); Box("Ceiling", new Vector3(0f, 2.8f, 0f), new Vector3(10f, 1f, 10f)); }, new Vector3(0f, 0.02f, 0f),
            m => { GameJump(m); m.jumpForce = 1.5f; });
        Settle();
        Mover.Jump();
        var hit = false;
        for (var i = 0; i < 30 && !hit; i++)
        {
            Frame();
            // The flags describe the controller's last move, so the loop stops on the very frame
            // the head touches.
            hit = (Capsule.CollisionFlags & CollisionFlags.Above) != 0;
        }
        Assert.True(hit, "the head never reached the ceiling");
        // The rise is cancelled in the contact frame itself. If it were kept, the player would
        // hang under the ceiling until gravity had used the speed up.
        Assert.Equal(0f, Mover.velocity.Y);
        // The underside is at 2.8 - 0.5 = 2.3, and the small margin covers rounding.
        Assert.True(Feet + 1.8f <= 2.3f + 1e-3f);
        Frame();
        // With the rise gone, the next frame already falls.
        Assert.True(Mover.velocity.Y < 0f);
    }

    [Fact]
    public void JumpingWhilePressingIntoAWall_RisesTheFullHeight()
    {
        // The wall's face is a tenth of a unit right of the capsule.
        Level(() => { Floor(); Box("Wall", new Vector3(1f, 2f, 0f), new Vector3(1f, 4f, 10f)); }, new Vector3(0f, 0.02f, 0f), GameJump);
        // Set before settling, so the capsule closes the small gap and is pressed against the wall
        // when the jump starts.
        Character.Move = new Vector2(1f, 0f);
        Settle();
        Frames(20, Dt);
        var ground = Feet;
        Mover.Jump();
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            Frame();
            peak = MathF.Max(peak, Feet - ground);
        }
        // The same range as for a free jump: side contact must not be taken for a ceiling or slow
        // the rise.
        Assert.InRange(peak, 0.95f, 1.1f);
    }

    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, false, false, true, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, false, false, false, true)]
    public void CanCrouch_FollowsTheSwitchesAndTheGround(bool canCrouch, bool whileFalling, bool airborne, bool down, bool expected)
    {
        Level(Floor, new Vector3(0f, airborne ? 8f : 0.02f, 0f), m => { m.canCrouch = canCrouch; m.canCrouchWhileFalling = whileFalling; });
        if (airborne) Frames(3, Dt);
        else Settle();
        // Confirms the setup, since the expected answers depend on whether the player is on the
        // ground.
        Assert.Equal(!airborne, Mover.IsGrounded());
        // Standing up is checked by the same rule: in the air without whileFalling both directions
        // are refused, while on the ground canCrouch decides.
        Assert.Equal(expected, Mover.CanCrouch(down));
    }

    [Fact]
    public void Crouch_SetsTheControllerHeight_WithTheFeetWhereTheyWere()
    {
        Level(Floor, new Vector3(0f, 0.02f, 0f));
        Settle();
        var feet = Feet;
        Mover.TryCrouch(true);
        Assert.True(Mover.IsCrouching());
        // The capsule changes inside the call, without waiting for a frame.
        Assert.Equal(1f, Capsule.Height);
        // The centre is always half the height, 0.5 for 1 and 0.9 for 1.8, which keeps the bottom
        // of the capsule at the feet.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), Capsule.Center);
        Frames(5, Dt);
        Assert.Equal(feet, Feet, 3);
        Mover.TryToggleCrouch();
        Frame();
        Assert.False(Mover.IsCrouching());
        Assert.Equal(1.8f, Capsule.Height);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), Capsule.Center);
    }

    // A slab 1.4 above the floor from z = 0 to z = 4: room for a crouched player, not for a standing one.
    private void LowCeiling() => Level(() => { Floor(); Box("Slab", new Vector3(0f, 1.9f, 2f), new Vector3(10f, 1f, 4f)); }, new Vector3(0f, 0.02f, -3f));

    [Fact]
    public void StandingUp_UnderALowCeiling_WaitsUntilTheFirstFrameWithHeadRoom()
    {
        LowCeiling();
        Settle();
        Mover.TryCrouch(true);
        Character.Move = new Vector2(0f, 1f);
        while (Player.Transform.Position.Z < 2f) Frame();
        Character.Move = Vector2.Zero;
        // Refused for lack of head room but remembered, so the player stands up later without a
        // second request.
        Mover.TryCrouch(false);
        Frames(30, Dt);
        Assert.True(Mover.IsCrouching());
        Assert.Equal(1f, Capsule.Height);

        // The head sphere (radius 0.4 at 1.8) clears the slab's end once the feet are past z = 4.4.
        Character.Move = new Vector2(0f, 1f);
        var frames = 0;
        while (Mover.IsCrouching() && frames++ < 180)
        {
            // Taken before the frame, because the position after it may already be one step
            // further than the one the mover tested.
            var z = Player.Transform.Position.Z;
            Frame();
            // The margin of 0.06 is one frame of crouched walking, 3.5 / 60, or about 0.058.
            if (Mover.IsCrouching()) Assert.True(z < 4.4f + 0.06f, $"still crouched at z {z}");
        }
        Assert.False(Mover.IsCrouching());
        // The lower bound shows the player did not rise into the slab, the upper one that the wait
        // ended within a few frames.
        Assert.InRange(Player.Transform.Position.Z, 4.4f, 4.4f + 0.15f);
        Assert.Equal(1.8f, Capsule.Height);
    }

    [Fact]
    public void StandingUp_RequestedTwiceUnderTheCeiling_ThenCrouchedAgain_StaysDownOutside()
    {
        LowCeiling();
        Settle();
        Mover.TryCrouch(true);
        Character.Move = new Vector2(0f, 1f);
        while (Player.Transform.Position.Z < 2f) Frame();
        Mover.TryCrouch(false);
        // The second request must not start a second wait that would outlive the cancellation
        // below.
        Mover.TryCrouch(false);
        Frame();
        // Crouching again withdraws the pending wish to stand.
        Mover.TryCrouch(true);
        // The input is still forward, so the player walks about 7 units and leaves the slab, where
        // a surviving request would make the player stand.
        Frames(120, Dt);
        Assert.True(Player.Transform.Position.Z > 5f);
        Assert.True(Mover.IsCrouching());
    }

    [Fact]
    public void StandingUp_InTheOpen_HappensAtOnce()
    {
        Level(Floor, new Vector3(0f, 0.02f, 0f));
        Settle();
        Mover.TryCrouch(true);
        Frame();
        Mover.TryCrouch(false);
        // No frame runs after the request: with head room the change is immediate and the waiting
        // path is not used.
        Assert.False(Mover.IsCrouching());
        Assert.Equal(1.8f, Capsule.Height);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void WalkingIntoALooseBox_PushesItAlong(float pushForce, bool moves)
    {
        // Filled by the geometry callback, so it can be used only after Level has returned.
        Rigidbody box = null!;
        Level(() =>
        {
            Floor();
            box = Box("Crate", new Vector3(0f, 0.25f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>(r => r.Mass = 0.2f);
        }, new Vector3(0f, 0.02f, 0f), m => m.rigidbodyPushForce = pushForce);
        Settle();
        // Taken after settling, so any movement of the crate while it comes to rest is not counted
        // as a push.
        var start = box.Position;
        Character.Move = new Vector2(0f, 1f);
        Frames(120, Dt);
        var moved = box.Position.Z - start.Z;
        if (moves) Assert.True(moved > 0.5f, $"the crate moved {moved}");
        else Assert.True(MathF.Abs(moved) < 0.01f, $"the crate moved {moved}");
    }

    [Fact]
    public void WithoutAController_ReportsTheMissingReferenceAndStandsStill()
    {
        // The scene is built by hand because the player must have no character controller.
        LoadScene("bare", () =>
        {
            var player = new SceneObject("Player");
            player.AddComponent<FakeCharacter>(c => c.Move = Vector2.One);
            player.AddComponent<Movement>();
        });
        Frames(2, Dt);
        // The error is reported once per frame, so two frames give two entries, and the mover
        // returns without throwing.
        Assert.Equal(2, Errors.Count(e => e.Contains("Movement on Player has missing references", StringComparison.Ordinal)));
        // The input is set to (1, 1), so the player stays in place because of the missing
        // reference and not for want of input.
        Assert.Equal(Vector3.Zero, SceneObject.Find("Player")!.Transform.Position);
    }
}
