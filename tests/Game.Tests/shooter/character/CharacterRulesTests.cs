/*
 * Checks the character's pure rules one by one: fire interval, reload state, weapon choice, number
 * keys, run input, fields of view and run easing. They are static functions of their arguments, so
 * no runtime, rig or frame stepping is needed and a failure points at the arithmetic itself. The
 * tests that drive a whole character meet the same rules through input.
 */
using System.Numerics;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterRulesTests
{
    // 600 shots a minute: one every 0.1 s, and only strictly after it.
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void ShotDue_IsStrictlyAfterTheInterval(float since, bool due)
        => Assert.Equal(due, CharacterRules.ShotDue(since, 0f, 600f));

    /// <summary>
    /// A cycled reload has one state, whatever is left in the weapon; otherwise an empty weapon has
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Reload")]
    [InlineData(false, false, "Reload Empty")]
    [InlineData(true, true, "Reload Open")]
    [InlineData(true, false, "Reload Open")]
    public void ReloadState_ByCycledReloadAndAmmunition(bool cycled, bool hasAmmunition, string state)
        => Assert.Equal(state, CharacterRules.ReloadState(cycled, hasAmmunition));

    // Five weapons, the one in hand at 1; "first" is the inventory's own next (+1) or previous (-1) pick.
    [Theory]
    [InlineData(2, 1, "", 2)]
    [InlineData(2, 1, "2", 3)]
    [InlineData(2, 1, "234", 0)] // wraps past the end
    [InlineData(0, -1, "04", 3)] // wraps past the start
    [InlineData(2, 1, "0234", 1)] // none other allowed: stays
    [InlineData(0, -1, "0234", 1)]
    public void NextEquippable_PassesOverRefusedWeapons_WrappingRound(int first, int step, string refused, int expected)
        => Assert.Equal(expected, CharacterRules.NextEquippable(first, 1, step, 5, i => !refused.Contains((char)('0' + i))));

    /// <summary>
    /// The part after the slash must be one digit from 1 to 9, bare or after "Digit". A name that
    /// merely ends in a digit, such as f1 or 12, gives -1, and so does 0.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/1", 0)]
    [InlineData("<Keyboard>/5", 4)]
    [InlineData("<Keyboard>/Digit3", 2)]
    [InlineData("<Keyboard>/0", -1)]
    [InlineData("<Keyboard>/f1", -1)]
    [InlineData("<Keyboard>/tab", -1)]
    [InlineData("<Keyboard>/12", -1)]
    public void NumberKeyIndex_IsTheDigitLessOne_OnlyForADigitKey(string path, int index)
        => Assert.Equal(index, CharacterRules.NumberKeyIndex(path));

    [Fact]
    public void NextEquippable_WithNothingInHand_TriesEachWeaponOnce()
    {
        var asked = new List<int>();
        // With -1 in hand there is no weapon to come back to, so the search has to stop after as
        // many tries as there are weapons and report -1.
        Assert.Equal(-1, CharacterRules.NextEquippable(0, -1, 1, 3, i => { asked.Add(i); return false; }));
        Assert.Equal(new[] { 0, 1, 2 }, asked);
    }

    /// <summary>
    /// The forward part must be above zero, so standing still and going backwards are refused. A
    /// sideways part of 0.7 passes in either direction, while 0.995 is refused even with 0.3
    /// forward.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(-0.7f, 0.7f, true)]
    [InlineData(0.995f, 0.3f, false)]
    [InlineData(-1f, 0.2f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, -0.5f, false)]
    [InlineData(0f, -1f, false)]
    public void RunInputAllows_SomeForwardAndNotNearlyPureSideways(float x, float y, bool allowed)
        => Assert.Equal(allowed, CharacterRules.RunInputAllows(new Vector2(x, y)));

    /// <summary>
    /// The two effects multiply. Halfway in both, the run gives 100 x 1.025 = 102.5 and the aim
    /// takes 0.9 of that, 92.25. In the last row 2 counts as 1 and -1 as 0, which leaves the plain
    /// run value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f)]
    [InlineData(0f, 1f, 80f)]
    [InlineData(1f, 0f, 105f)]
    [InlineData(0.5f, 0.5f, 102.5f * 90f / 100f)]
    [InlineData(2f, -1f, 105f)]
    public void WorldFieldOfView_RunWidensAimNarrows_AlphasClamped(float running, float aiming, float expected)
        => Assert.Equal(expected, CharacterRules.WorldFieldOfView(100f, 1.05f, running, 0.8f, aiming), 3);

    /// <summary>
    /// The multiplier goes from 1 to 0.6 with the blend: halfway it is 0.8, and 55 x 0.8 = 44. A
    /// blend above 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 55f)]
    [InlineData(0.5f, 44f)]
    [InlineData(1f, 33f)]
    [InlineData(1.5f, 33f)]
    public void WeaponFieldOfView_FollowsTheAimBlend(float aiming, float expected)
        => Assert.Equal(expected, CharacterRules.WeaponFieldOfView(55f, 0.6f, aiming), 3);

    [Fact]
    public void EaseRunning_StepsTowardsTheTarget_ALongFrameLandsOnIt()
    {
        // A frame of 1/60 s at speed 12 makes a step of 0.2, up or down.
        Assert.Equal(0.2f, CharacterRules.EaseRunning(0f, true, 1f / 60f, 12f), 4);
        Assert.Equal(0.8f, CharacterRules.EaseRunning(1f, false, 1f / 60f, 12f), 4);
        // Here the step would be 0.5 x 12 = 6, so it has to be limited or the value would shoot
        // past 1.
        Assert.Equal(1f, CharacterRules.EaseRunning(0.3f, true, 0.5f, 12f));
    }
}
