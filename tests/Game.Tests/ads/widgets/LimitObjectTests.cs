/*
 * Checks when an object with a LimitObject hides itself. Ads() installs the manager, Gate puts the
 * static AdLimit fields and the clock into a named state, and Place creates the object with the
 * chosen checks. A frame must then run, because the object decides before its first frame and the
 * result is read from ActiveSelf. Gate has to come before that frame, or the object would judge
 * the default state.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads.widgets;

/// <summary>The self-hiding object: each check it uses is asked on its own, before its first frame, and it never comes back.</summary>
public sealed class LimitObjectTests : WidgetFixture
{
    // The fixture's clock starts on Wednesday 2026-12-23 at 10:00 (UTC, the clock's zone).
    private static readonly DateTimeOffset Saturday = new(2026, 12, 26, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// One minute past the 19:15 end that Gate sets, so the evening row tests the edge of the
    /// working hours.
    /// </summary>
    private static readonly DateTimeOffset WednesdayEvening = new(2026, 12, 23, 19, 16, 0, TimeSpan.Zero);

    private void Gate(string state)
    {
        switch (state)
        {
            case "none": break;
            case "working hours":
            case "saturday":
            case "evening":
                AdLimit.LimitWorkingTimeOpen = true;
                // With hours from 7:30 to 19:15, the fixture's Wednesday at 10:00 falls inside and
                // hides the object. Saturday at 10:00 has the same time of day and differs by the
                // day alone.
                AdLimit.limit_start = new time_h_m(7, 30);
                AdLimit.limit_end = new time_h_m(19, 15);
                if (state == "saturday") Clock.SetUtcNow(Saturday);
                if (state == "evening") Clock.SetUtcNow(WednesdayEvening);
                break;
            case "city matched":
            case "city unknown":
            case "city clear":
                AdLimit.LimitLocationOpen = true;
                // While isAdInit is false the city is not known yet, and the L row expects the
                // object to hide even though isLimitLocation is false.
                AdLimit.isAdInit = state != "city unknown";
                AdLimit.isLimitLocation = state == "city matched";
                break;
            case "limit time":
                // A limit time one minute ahead has not been reached, so the check holds and hides
                // the object.
                AdLimit.limitTime = Clock.GetUtcNow().UtcDateTime.AddMinutes(1);
                break;
            case "treasure time":
                AdLimit.limitTime_treasure = Clock.GetUtcNow().UtcDateTime.AddMinutes(1);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    /// <summary>
    /// Each letter switches on one check: L location, W working hours, T time, R treasure time. An
    /// empty string uses none, so the object stays visible even in a matched city.
    /// </summary>
    private SceneObject Place(string uses) => new SceneObject("Offer").AddComponent<LimitObject>(l =>
    {
        l.useLocationLimit = uses.Contains('L');
        l.useWorkingTimeLimit = uses.Contains('W');
        l.useTimeLimit = uses.Contains('T');
        l.useTreasureLimit = uses.Contains('R');
    }).SceneObject;

    [Theory]
    [InlineData("W", "working hours", true)]
    [InlineData("W", "saturday", false)]
    [InlineData("W", "evening", false)]
    [InlineData("LTR", "working hours", false)]
    [InlineData("L", "city matched", true)]
    [InlineData("L", "city unknown", true)]
    [InlineData("L", "city clear", false)]
    [InlineData("W", "city matched", false)]
    [InlineData("T", "limit time", true)]
    [InlineData("R", "limit time", false)]
    [InlineData("R", "treasure time", true)]
    [InlineData("T", "treasure time", false)]
    [InlineData("LWTR", "none", false)]
    [InlineData("", "city matched", false)]
    public void BeforeItsFirstFrame_HidesWhenACheckItUsesHolds(string uses, string state, bool hidden)
    {
        Ads();
        Gate(state);
        var so = Place(uses);

        Frames(1);

        Assert.Equal(!hidden, so.ActiveSelf);
    }

    [Fact]
    public void OnceHidden_ItStaysHidden_WhenTheRuleLiftsLater()
    {
        Ads();
        Gate("working hours");
        var so = Place("W");
        Frames(1);
        Assert.False(so.ActiveSelf);

        // Saturday lifts the working-hours rule, yet the object stays hidden: the decision is not
        // taken again.
        Clock.SetUtcNow(Saturday);
        Frames(2);

        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void TimeChecks_WithoutAStrategy_DoNotHide_AndTheGameGoesOn()
    {
        // No parameter asset: the manager stays uninitialised, so there is no strategy to ask.
        var so = Place("TR");

        Frames(2);

        Assert.Null(AdMgr.CurLimit);
        Assert.True(so.ActiveSelf);
    }
}
