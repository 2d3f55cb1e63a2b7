/*
 * Runs the base OnInit through a FakeAdLimit and reads the static AdLimit members it fills. Those
 * statics are process-wide, so each test depends on the fixture's new Runtime to put them back to
 * their start values, which the last test checks directly. Parameters come from the fixture's
 * Params, with the record edited per case.
 */
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>The limit base's initialisation: the active record into the shared state, and no record leaving it alone.</summary>
public sealed class AdLimitBaseTests : AdFixture
{
    [Fact]
    public void OnInit_CopiesTheActiveRecordsLimits_AndLogsTheRecordAsJson()
    {
        // BlackWhiteOpen and HasTreasure get the opposite of their start values (true and false),
        // so a copy that is skipped shows up.
        var param = Params(Platform.Editor, edit: r => r.AdLimitPara = new AdLimitPara
        {
            BlackWhiteOpen = false, HasTreasure = true, LimitLocationOpen = true, LimitWorkingTimeOpen = true,
            limitTime = new SerializableDateTime(2027, 3, 4), limitTime_treasure = new SerializableDateTime(new DateTime(2028, 5, 6, 7, 8, 9)),
            LimitLocationType = AdLocal.大量地区屏蔽, limitStrategy = new LimitStrategy { start = new time_h_m(7, 30), end = new time_h_m(19, 15) },
        });
        var dates = DataAsset.CreateInstance<SelectedDatesScriptObject>();

        new SceneObject("Limit").AddComponent<FakeAdLimit>().OnInit(param, dates);

        Assert.Equal((false, true, true, true), (AdLimit.BlackWhiteOpen, AdLimit.HasTreasure, AdLimit.LimitLocationOpen, AdLimit.LimitWorkingTimeOpen));
        Assert.Equal((new DateTime(2027, 3, 4, 0, 0, 0), new DateTime(2028, 5, 6, 7, 8, 9)), (AdLimit.limitTime, AdLimit.limitTime_treasure));
        Assert.Equal((7, 30, 19, 15), (AdLimit.limit_start.hour, AdLimit.limit_start.minute, AdLimit.limit_end.hour, AdLimit.limit_end.minute));
        Assert.Equal(AdLocal.大量地区屏蔽, AdLimit.limitLocaltionType);
        Assert.Same(dates, AdLimit.selectedDatesSO);
        // Contains compares whole log entries here, so the JSON must be a message of its own with
        // no prefix.
        Assert.Contains(Json.ToJson(param.adParams[0]), Infos);
    }

    /// <summary>
    /// Month 13, 30 February and hour 24 each make a date that DateTime rejects, through a
    /// different field.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 19)]
    [InlineData(2, 30, 19)]
    [InlineData(1, 1, 24)]
    public void OnInit_WithAnImpossibleLimitTime_KeepsItsStartValue_AndStillCopiesTheRest(int month, int day, int hour)
    {
        var param = Params(Platform.Editor, edit: r => r.AdLimitPara = new AdLimitPara
        {
            BlackWhiteOpen = false,
            limitTime = new SerializableDateTime { year = 2027, month = month, day = day, hour = hour },
            limitTime_treasure = new SerializableDateTime(2028, 5, 6),
            limitStrategy = new LimitStrategy { start = new time_h_m(8, 0), end = new time_h_m(18, 0) },
        });
        // Has to be read before OnInit; it is the clock's local time, set when the runtime was
        // made.
        var before = AdLimit.limitTime;

        new SceneObject("Limit").AddComponent<FakeAdLimit>().OnInit(param, DataAsset.CreateInstance<SelectedDatesScriptObject>());

        Assert.Equal(before, AdLimit.limitTime);
        Assert.Equal(new DateTime(2028, 5, 6), AdLimit.limitTime_treasure);
        Assert.Equal((false, 8, 18), (AdLimit.BlackWhiteOpen, AdLimit.limit_start.hour, AdLimit.limit_end.hour));
        Assert.Contains(Errors, e => e.Contains("limitTime", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are an empty list, an index one past the only record, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    public void OnInit_WithoutAnActiveRecord_KeepsTheStartState_WithAnError(int records, int index)
    {
        // The record says false while the start value is true, so BlackWhiteOpen staying true
        // proves that the unselected record was not copied.
        var param = Params(Platform.Editor, edit: r => r.AdLimitPara.BlackWhiteOpen = false);
        param.adParams = param.adParams[..records];
        param.currentParamIndex = index;

        new SceneObject("Limit").AddComponent<FakeAdLimit>().OnInit(param, DataAsset.CreateInstance<SelectedDatesScriptObject>());

        Assert.Null(param.GetAdParam());
        Assert.True(AdLimit.BlackWhiteOpen);
        Assert.False(AdLimit.HasTreasure);
        // GetAdParam has been called directly by now as well, so the count of one covers that call
        // and OnInit together.
        Assert.Single(Errors);
    }

    [Fact]
    public void SharedState_StartsFreshInEachRuntime()
    {
        AdLimit.BlackWhiteOpen = false;
        AdLimit.isLimitLocation = true;

        // The fixture's own runtime is still alive here; constructing another is enough to reset
        // the statics dirtied above. Sharing the clock makes the expected limitTime exact.
        using var next = new Runtime(new RuntimeOptions { TimeProvider = Clock });

        Assert.True(AdLimit.BlackWhiteOpen);
        Assert.False(AdLimit.isLimitLocation);
        Assert.Equal(Clock.GetLocalNow().DateTime, AdLimit.limitTime);
    }
}
