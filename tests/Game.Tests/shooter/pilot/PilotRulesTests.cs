using System.Numerics;
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>The pilot's rules as functions: angles, the look's counts and gain, the stick, leading, grenade groups and lobs.</summary>
public sealed class PilotRulesTests
{
    // Left-handed, Y up, +Z forward: +X is to the right (yaw 90), below the eye is a positive pitch.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 90f, 0f)]
    [InlineData(-10f, 0f, 0f, -90f, 0f)]
    [InlineData(0f, 0f, -10f, 180f, 0f)]
    [InlineData(0f, -10f, 10f, 0f, 45f)]
    [InlineData(0f, 10f, 10f, 0f, -45f)]
    public void AnglesTo_FollowTheWorldsAxes(float x, float y, float z, float yaw, float pitch)
    {
        var (gotYaw, gotPitch) = PilotRules.AnglesTo(new Vector3(1f, 2f, 3f), new Vector3(1f + x, 2f + y, 3f + z));
        Assert.Equal(yaw, MathF.Abs(gotYaw) == 180f ? MathF.Abs(gotYaw) : gotYaw, 3);
        Assert.Equal(pitch, gotPitch, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 10f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(350f, 10f, 20f)]
    public void DeltaAngle_TakesTheShortWayRound(float from, float to, float turn)
        => Assert.Equal(turn, PilotRules.DeltaAngle(from, to), 3);

    [Fact]
    public void LookCounts_TurnAShareOfTheError_CappedPerFrame_LookingDownAsDownwardMotion()
    {
        var small = PilotRules.LookCounts(10f, 4f, 0.1f, 90f);
        Assert.Equal(10f * PilotRules.TurnShare / 0.1f, small.X, 3);
        // A pitch down (positive) is motion down (negative y, as the mouse's is read).
        Assert.Equal(-4f * PilotRules.TurnShare / 0.1f, small.Y, 3);
        var capped = PilotRules.LookCounts(-170f, 0f, 0.1f, 5f);
        Assert.Equal(-50f, capped.X, 3);
        Assert.Equal(Vector2.Zero, PilotRules.LookCounts(10f, 10f, 0f, 5f));
    }

    // A look's gain misjudged either way still brings the view onto the target, without swinging past it for ever.
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.1f, 0.03f)]
    public void TurningWithLearntGain_SettlesOnTheTarget(float guess, float real)
    {
        float yaw = 0f, gain = guess, sent = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            var turned = sent * real;
            yaw += turned;
            gain = PilotRules.LearnGain(gain, sent, turned);
            sent = PilotRules.LookCounts(PilotRules.DeltaAngle(yaw, 120f), 0f, gain, 10f).X;
        }
        Assert.Equal(120f, yaw, 1);
        Assert.Equal(real, gain, 2);
    }

    [Fact]
    public void LearnGain_KeepsItsGuess_WhenTooLittleWasSentOrTheViewTurnedTheOtherWay()
    {
        Assert.Equal(0.1f, PilotRules.LearnGain(0.1f, 2f, 5f));
        Assert.Equal(0.1f, PilotRules.LearnGain(0.1f, 50f, -5f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, -1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f, 0f)]
    [InlineData(180f, 0f, 1f, 0f, -1f)]
    public void StickFor_IsTheWorldDirectionSeenFromTheBody(float yaw, float dx, float dz, float right, float forward)
    {
        var stick = PilotRules.StickFor(new Vector3(dx, 0.3f, dz), yaw);
        Assert.Equal(right, stick.X, 3);
        Assert.Equal(forward, stick.Y, 3);
    }

    [Fact]
    public void Lead_AimsAheadByTheFlightAndTheTurn()
    {
        var aim = PilotRules.Lead(Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(3f, 0f, 0f), 400f, 0.05f);
        Assert.Equal(3f * (0.1f + 0.05f), aim.X, 4);
        Assert.Equal(new Vector3(0f, 0f, 40f), PilotRules.Lead(Vector3.Zero, new Vector3(0f, 0f, 40f), Vector3.Zero, 400f, 0.05f));
    }

    public static TheoryData<string, Vector3[], int, int> Groups => new()
    {
        { "two together", [new(0f, 0f, 15f), new(2f, 0f, 15f)], 2, 0 },
        { "two apart", [new(0f, 0f, 15f), new(8f, 0f, 15f)], 1, -1 },
        { "pair too near the thrower", [new(0f, 0f, 5f), new(1f, 0f, 5f)], 1, -1 },
        { "pair beyond a throw", [new(0f, 0f, 40f), new(1f, 0f, 40f)], 1, -1 },
        { "three beside a lone one", [new(-10f, 0f, 12f), new(6f, 0f, 14f), new(7f, 0f, 15f), new(5f, 0f, 15f)], 3, 1 },
        // Height does not part them: one on a crate beside one on the ground is still a group.
        { "one up on a crate", [new(0f, 1.2f, 15f), new(1f, 0f, 15f)], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void BestGroup_FindsTheLargestClusterWithinThrowingRange(string name, Vector3[] at, int size, int centre)
    {
        Assert.Equal(size, PilotRules.BestGroup(at, Vector3.Zero, 3.5f, 9f, 24f, out var got));
        Assert.True(centre == got, $"{name}: centre {got}");
    }

    // Flown with the same launch (speed along the pitch, lift upwards) and gravity, the lob lands where it was aimed.
    [Theory]
    [InlineData(8f, -1.4f)]
    [InlineData(15f, -1.4f)]
    [InlineData(22f, -1.4f)]
    [InlineData(12f, 1f)]
    public void LobPitch_LandsTheThrowOnThePoint(float distance, float rise)
    {
        const float speed = 14f, lift = 2.5f, gravity = 9.81f;
        var pitch = PilotRules.LobPitch(distance, rise, speed, lift, gravity);
        var up = -pitch * MathF.PI / 180f;
        var vx = speed * MathF.Cos(up);
        var vy = (speed * MathF.Sin(up)) + lift;
        var t = distance / vx;
        Assert.InRange((vy * t) - (0.5f * gravity * t * t), rise - 0.3f, rise + 0.3f);
    }
}
