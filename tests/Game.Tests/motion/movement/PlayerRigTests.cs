/*
 * Runs the whole player rig in a small level and checks standing height, jump height and
 * allocation-free frames. Both rig tests call RigLevel and then Settle, so that the parts exist
 * and the player is grounded before anything is measured. The last test needs no player: it loads
 * a scene holding one component without references and compares the errors logged over three
 * frames.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>The level's player rig as a whole.</summary>
public class PlayerRigTests : PlayerFixture
{
    private void RigLevel() => Level(() =>
    {
        Floor();
        // The wall is 1 thick around z = 4, so its near face is at 3.5, within walking reach of
        // the start at z = 0.
        Box("Wall", new Vector3(0f, 2f, 4f), new Vector3(20f, 4f, 1f));
    }, new Vector3(0f, 0.02f, 0f), rig: true, more: player =>
    {
        Weapon.SceneObject.AddComponent<ItemAnimationData>(d => d.lowerData = new LowerData());
        // The journal is sized up front so only the code under test can allocate.
        var laser = Weapon.SceneObject.AddComponent<FakeLaser>(l => { l.OffWhileRunning = true; l.Calls.Capacity = 256; });
        Weapon.Attachments = Weapon.SceneObject.AddComponent<FakeAttachments>(a => a.Laser = laser);
        // Needs Rig, which Level has assigned by the time it invokes the more callback.
        AddPlayerInput(player);
    });

    [Fact]
    public void Rig_StandsOnItsFeet_WithTheEyesAtNineTenths_AndJumpsOneUnit()
    {
        RigLevel();
        Settle();
        Assert.Equal(0f, Feet, 1);
        // Nine tenths of the 1.8 tall player: 0.9 × 1.8 = 1.62 above the feet.
        Assert.Equal(1.62f, Rig.CameraMount.Position.Y - Feet, 3);
        Assert.Same(Rig.Look.Transform.Parent, Rig.Height.Transform);
        Mover.Jump();
        var peak = 0f;
        // 40 frames are two thirds of a second. The peak is kept because the frame on which the
        // top is reached does not matter.
        for (var i = 0; i < 40; i++)
        {
            Frame();
            peak = MathF.Max(peak, Feet);
        }
        Assert.InRange(peak, 0.95f, 1.1f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SteadyFramesOfWalkingLookingAndLeaning_AllocateNothing()
    {
        RigLevel();
        Rig.Crouching.holdToCrouch = true;
        Settle();
        // Walks in a circle before the wall, turning and looking up and down, leaning, running now and then.
        void Step(int f)
        {
            // Strafing repeats after about 126 frames, running after 120 and leaning after 90, so
            // the three meet in changing combinations.
            Character.Move = new Vector2(MathF.Sin(f * 0.05f), 1f);
            Character.Look = new Vector2(8f, 20f * MathF.Sin(f * 0.03f));
            Character.Running = f % 120 < 40;
            Arms.SetBool("Running", Character.Running);
            Rt.Input.SetKey(Key.E, f % 90 < 30);
            Frame();
        }
        // A whole lap first (300 frames a circle, 120 a run cycle): the physics library sizes its scratch on first contacts.
        for (var f = 0; f < 900; f++) Step(f);
        var walls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 900; f < 1500; f++)
        {
            Step(f);
            if (Rig.Wall.HasWall) walls++;
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would prove little if the wall code had stayed idle or the player had stood
        // still, so both are ruled out first.
        Assert.True(walls > 0, "the walk never came near the wall");
        Assert.True(Mover.GetVelocity().Length() > 1f);
        Assert.Equal(0L, bytes);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(nameof(CameraHeight))]
    [InlineData(nameof(CameraLook))]
    [InlineData(nameof(WallAvoidance))]
    [InlineData(nameof(CrouchingInput))]
    [InlineData(nameof(LeaningInput))]
    [InlineData(nameof(LaserToggleInput))]
    [InlineData(nameof(LowerWeapon))]
    public void Component_WithoutItsReferences_ReportsThemEveryFrame(string type)
    {
        LoadScene("bare", () =>
        {
            var probe = new SceneObject("Probe");
            // The cast in the last arm gives the switch its common type. LowerWeapon is the
            // default arm, so a new row without an arm of its own would build LowerWeapon and fail
            // on the name in the message.
            _ = type switch
            {
                nameof(CameraHeight) => probe.AddComponent<CameraHeight>(),
                nameof(CameraLook) => probe.AddComponent<CameraLook>(),
                nameof(WallAvoidance) => probe.AddComponent<WallAvoidance>(),
                nameof(CrouchingInput) => probe.AddComponent<CrouchingInput>(c => c.holdToCrouch = true),
                nameof(LeaningInput) => probe.AddComponent<LeaningInput>(),
                nameof(LaserToggleInput) => probe.AddComponent<LaserToggleInput>(),
                _ => (Component)probe.AddComponent<LowerWeapon>(),
            };
        });
        Frames(3, Dt);
        var expected = $"You have been warned that: {type} on Probe has missing references and will not work until they are fixed.";
        Assert.Equal(Enumerable.Repeat(expected, 3), Errors);
    }
}
