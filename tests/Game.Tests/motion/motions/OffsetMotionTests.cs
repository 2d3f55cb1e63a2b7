/*
 * Checks that the offset motion adds up the weapon's stance pose, the scope's aiming offset, the
 * action offset scaled by its alpha, and the feel's own stance offset. The constructor gives each
 * source its own axis or size, so a wrong sum shows which part is off. Tests set the stance on the
 * animator, let the springs settle and read the pose. The remaining tests remove one source at a
 * time to tell data that may be absent from a reference that must be there.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.Motions;

public class OffsetMotionTests : MotionRig
{
    public OffsetMotionTests()
    {
        var o = DataAsset.CreateInstance<ItemOffsets>();
        // The stances count from 1 to 4 in both x and yaw, so either value names the stance that
        // was read.
        o.standingLocation = new Vector3(1f, 0f, 0f);
        o.aimingLocation = new Vector3(2f, 0f, 0f);
        o.runningLocation = new Vector3(3f, 0f, 0f);
        o.crouchingLocation = new Vector3(4f, 0f, 0f);
        o.standingRotation = new Vector3(0f, 1f, 0f);
        o.aimingRotation = new Vector3(0f, 2f, 0f);
        o.runningRotation = new Vector3(0f, 3f, 0f);
        o.crouchingRotation = new Vector3(0f, 4f, 0f);
        // The action offset alone uses z; its pitch adds to that of the feel offset.
        o.actionLocation = new Vector3(0f, 0f, 1f);
        o.actionRotation = new Vector3(10f, 0f, 0f);
        ItemData.itemOffsets = o;
        Scope.AimLocation = new Vector3(0f, 0.5f, 0f);
        Scope.AimRotation = new Vector3(0f, 0f, 5f);
        // Camera feel offsets are hundredths and item ones tenths, so the target kind can be read
        // from y.
        CameraFeel.standing.offset = Offset(0.01f);
        CameraFeel.aiming.offset = Offset(0.02f);
        CameraFeel.running.offset = Offset(0.03f);
        CameraFeel.crouching.offset = Offset(0.04f);
        ItemFeel.standing.offset = Offset(0.1f);
        ItemFeel.aiming.offset = Offset(0.2f);
    }

    // A stance's own offset: down by `y`, pitched by 100 × y degrees, on fast springs.
    private static FeelStateOffset Offset(float y)
    {
        var o = DataAsset.CreateInstance<FeelStateOffset>();
        o.offsetLocation = new Vector3(0f, -y, 0f);
        o.offsetRotation = new Vector3(100f * y, 0f, 0f);
        o.springSettingsLocation = Fast;
        o.springSettingsRotation = Fast;
        return o;
    }

    private OffsetMotion Add(MotionType type = MotionType.Camera) => View.AddComponent<OffsetMotion>(m =>
    {
        m.feelManager = FeelManager;
        m.characterAnimator = Arms;
        m.characterBehaviour = Character;
        m.inventoryBehaviour = Inventory;
        m.motionType = type;
    });

    /// <summary>
    /// Camera aiming gives y = 0.5 from the scope minus 0.02 from the feel, 0.48. The item aiming
    /// at full action gives pitch 10 + 20 = 30.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Camera, false, false, false, 0f, 1f, -0.01f, 0f, 1f, 1f, 0f)]
    [InlineData(MotionType.Camera, false, true, true, 0f, 2f, 0.48f, 0f, 2f, 2f, 5f)] // aiming adds the scope's offsets; beats crouching
    [InlineData(MotionType.Camera, true, true, false, 0f, 3f, -0.03f, 0f, 3f, 3f, 0f)] // running beats aiming
    [InlineData(MotionType.Camera, false, false, true, 0f, 4f, -0.04f, 0f, 4f, 4f, 0f)]
    [InlineData(MotionType.Camera, false, false, false, 0.5f, 1f, -0.01f, 0.5f, 6f, 1f, 0f)] // the action offset, by its alpha
    [InlineData(MotionType.Item, false, false, false, 0f, 1f, -0.1f, 0f, 10f, 1f, 0f)] // the item's own feel
    [InlineData(MotionType.Item, false, true, false, 1f, 2f, 0.3f, 1f, 30f, 2f, 5f)]
    public void Offset_SumsStancePose_ScopeAimingOffset_ActionOffset_AndFeelOffset(MotionType type, bool running, bool aim, bool crouching,
        float action, float ex, float ey, float ez, float epitch, float eyaw, float eroll)
    {
        SetStance(running, aim, crouching);
        Arms.SetFloat(AHashes.AlphaActionOffset, action);
        Add(type);
        Settle();
        Near(new Vector3(ex, ey, ez), Location);
        Near(new Vector3(epitch, eyaw, eroll), Angles, 0.01f);
    }

    /// <summary>
    /// Each name needs its case in the switch below. A name without one removes nothing, and the
    /// test then fails because the pose moves on to running.
    /// </summary>
    public static TheoryData<string> MissingParts => new() { "preset", "feel", "weapon", "item data", "attachments", "scope", "item offsets" };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void Offset_MissingData_KeepsTheLastTarget_WithoutReport(string missing)
    {
        Add();
        Settle();
        Near(new Vector3(1f, -0.01f, 0f), Location);
        switch (missing)
        {
            case "preset": FeelManager.preset = null; break;
            case "feel": FeelManager.preset!.cameraFeel = null; break;
            case "weapon": Inventory.Equipped = null; break;
            case "item data": EngineObject.Destroy(ItemData); break;
            case "attachments": Weapon.Attachments = null; break;
            case "scope": Attachments.Scope = null; break;
            case "item offsets": ItemData.itemOffsets = null; break;
        }
        // The stance may change only after this frame; before it, a destroyed component could
        // still supply the running pose.
        Frames(1); // a destroyed component is gone at the end of the frame
        // Running would move the pose to x = 3 and y = -0.03 if the data were still complete, so
        // an unchanged pose proves that the target is held.
        SetStance(running: true);
        Settle();
        Near(new Vector3(1f, -0.01f, 0f), Location);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Offset_StanceWithoutOffset_StillHoldsTheWeaponsPose()
    {
        CameraFeel.crouching.offset = null;
        SetStance(crouching: true);
        Add();
        // Twice the usual settling time, since the null offset brings no fast springs with it.
        Frames(120);
        Near(new Vector3(4f, 0f, 0f), Location);
    }

    [Fact]
    public void Offset_MissingAnimator_IsReportedEveryFrame()
    {
        var m = Add();
        // Unlike the missing data above, a missing reference is an error, repeated in each of the
        // three frames.
        m.characterAnimator = null;
        Frames(3);
        Assert.Equal(3, Errors.Count(e => e.Contains("OffsetMotion on view has missing references")));
    }
}
