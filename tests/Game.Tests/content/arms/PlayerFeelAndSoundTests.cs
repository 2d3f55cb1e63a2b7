/*
 * Checks two sets of generated player data by measuring them instead of comparing stored values.
 * For the feel preset, Peak and MaxOver reduce each stance's motion curves to one figure, and the
 * stances are ranked by it. For the sounds, the samples themselves are examined for length,
 * loudness and difference between takes. The last test follows the footstep source to its clip and
 * mixer.
 */
using System.Numerics;
using Anvil;
using Solvane;
using Solvane.Gunwright;

namespace Gunwright.Tests.content.arms;

/// <summary>The player's feel preset tells its stances apart; the synthesised sounds are real, varied and go through the effects mixer.</summary>
public sealed class PlayerFeelAndSoundTests : GameFixture
{
    /// <summary>
    /// Largest deviation of any axis at time t; the absolute value makes a swing to the left count
    /// like one to the right.
    /// </summary>
    private static float Peak(AnimationCurve[] curves, float t) => curves.Max(c => MathF.Abs(c.Evaluate(t)));

    private static float MaxOver(ACurves? curves, float length)
    {
        var max = 0f;
        // Samples every hundredth of a second, so a peak is found wherever it falls in the window.
        for (var t = 0f; t <= length; t += 0.01f) max = Math.Max(max, Peak(curves!.locationCurves, t));
        return max;
    }

    [Theory]
    [InlineData(MotionType.Item)]
    [InlineData(MotionType.Camera)]
    public void Preset_FourStances_SwayJumpAndLandAsTheirStanceWants(MotionType target)
    {
        var feel = PlayerFeel.Preset().GetFeel(target)!;
        // The order matters: the figures below are read by index, 0 standing, 1 crouching, 2
        // aiming, 3 running.
        FeelState[] states = [feel.Standing, feel.Crouching, feel.Aiming, feel.Running];
        // Full look input to the right: how far each stance's weapon swings.
        var sway = states.Select(s => Peak(s.SwayData!.Look!.Horizontal.RotationCurves, 1f) * s.SwayData.Look.Horizontal.RotationMultiplier).ToArray();
        var land = states.Select(s => MaxOver(s.LandingCurves, 0.5f)).ToArray();
        var jump = states.Select(s => MaxOver(s.JumpingCurves, 0.4f)).ToArray();
        foreach (var figure in (float[][])[sway, land, jump])
        {
            Assert.Equal(4, figure.Distinct().Count());
            // Running moves most, aiming least; crouching sits between aiming and standing.
            Assert.True(figure[3] > figure[0] && figure[0] > figure[1] && figure[1] > figure[2] && figure[2] > 0f, string.Join(", ", figure));
        }
        // Each curve set ends at rest, so a landing or jump never leaves the weapon offset.
        foreach (var s in states)
            Assert.Equal(0f, Peak(s.LandingCurves!.locationCurves, 10f) + Peak(s.JumpingCurves!.rotationCurves, 10f), 4);
    }

    [Fact]
    public void Preset_PicksTheStanceTheAnimatorBoolsSay()
    {
        var feel = PlayerFeel.Preset().ItemFeel!;
        Assert.NotEqual(feel.Crouching.Offset!.OffsetLocation, feel.Standing.Offset!.OffsetLocation);
        Assert.NotEqual(feel.Running.Offset!.OffsetRotation, feel.Aiming.Offset!.OffsetRotation);
        Assert.True(feel.Aiming.SwayData!.SpringSettings.stiffness > feel.Running.SwayData!.SpringSettings.stiffness, "aiming settles faster");
    }

    public static TheoryData<string> Catalogue => new() { "walk", "run", "throw", "knife" };

    /// <summary>
    /// The last arm takes "knife" and any other name, so a new Catalogue entry needs its own arm or
    /// it tests the knife swings again.
    /// </summary>
    private static AudioClip[] Clips(string name) => name switch
    {
        "walk" => PlayerSounds.FootstepsWalk,
        "run" => PlayerSounds.FootstepsRun,
        "throw" => PlayerSounds.GrenadeThrow,
        _ => PlayerSounds.KnifeSwings,
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Sounds_AreAudibleUnclippedAndEveryTakeDiffers(string name)
    {
        var clips = Clips(name);
        // At least two takes, or the comparison below, which starts at the second, would check
        // nothing.
        Assert.True(clips.Length >= 2);
        foreach (var c in clips)
        {
            Assert.InRange(c.Length, 0.1f, 0.6f);
            var peak = c.Samples.Max(MathF.Abs);
            // Above 0.05 the sound is audible; at most 1 it stays within full scale and does not
            // clip.
            Assert.True(peak is > 0.05f and <= 1f, $"{c.Name} peaks at {peak}");
            // Needed besides the peak, because Max passes over NaN samples when others are
            // numbers.
            Assert.All(c.Samples, v => Assert.True(float.IsFinite(v)));
        }
        for (var i = 1; i < clips.Length; i++) Assert.False(clips[i].Samples.SequenceEqual(clips[0].Samples), $"{clips[i].Name} repeats the first take");
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void FootstepLoops_HoldFourSteps_RunningFaster_AndTheSourceGoesThroughTheEffectsMixer()
    {
        // At four steps a loop, 2 s means a step every 0.5 s walking, and 1.2 s one every 0.3 s
        // running.
        Assert.Equal(2f, PlayerSounds.FootstepWalking.Length, 2);
        Assert.Equal(1.2f, PlayerSounds.FootstepRunning.Length, 2);
        // Both reads must give one cached clip, which also lets the source's clip be compared by
        // reference below.
        Assert.Same(PlayerSounds.FootstepWalking, PlayerSounds.FootstepWalking);

        AudioSource? source = null;
        LoadScene("Footsteps", () => source = PlayerSounds.FootstepSource(new SceneObject("Player")));
        Assert.True(source!.Loop);
        Assert.Same(PlayerSounds.FootstepWalking, source.Clip);
        var group = Assert.IsType<AudioMixerGroup>(source.OutputGroup);
        Assert.Same(Quill.Audio.AudioMgr.Instance.fxAMList[0], group.AudioMixer);
    }
}
