/*
 * Checks the rules that close ad gates without a remote switch, by building a NormalAdLimit from a
 * record in which one or two settings differ from an open one. The AdLimitRig supplies the clock,
 * the logs and the HTTP transport. Tests that need another time or transport dispose the default
 * rig and assign a new one before making the limit. Several results are static members of AdLimit,
 * so they are read after Make has initialised the strategy. City tests also need RunRequests,
 * because the location answer arrives through a request.
 */
using System.Net;
using Anvil;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>The local rules on a faked wall clock: working hours, limit times, special dates, cities, and how NormalAdLimit combines them.</summary>
public sealed class LocalLimitTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it. Dispose reaches just the rig assigned last, so
    /// whoever replaces it must dispose the earlier one first.
    /// </summary>
    private AdLimitRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Starts from a record whose gates are open and lets the caller change its limits. A closed
    /// gate can then be put down to the setting the test changed.
    /// </summary>
    private static AdParam Record(Action<AdLimitPara> set)
    {
        var record = AdLimitRig.OpenRecord();
        set(record.AdLimitPara);
        return record;
    }

    /// <summary>
    /// The window is 7:30 to 19:15, but its two ends are treated differently. At 7:05 the hour 7 is
    /// enough, so it counts as working time; at 19:15 it still does, at 19:16 no longer. On
    /// Saturday and Sunday even 12:00 is outside.
    /// </summary>
    [Theory]
    [InlineData(22, 7, 5, true)]     // Tuesday: the start's minute (7:30) is not consulted
    [InlineData(22, 19, 15, true)]   // the end's minute is inclusive
    [InlineData(22, 19, 16, false)]
    [InlineData(22, 6, 59, false)]
    [InlineData(22, 12, 0, true)]
    [InlineData(25, 19, 0, true)]    // Friday
    [InlineData(26, 7, 5, false)]    // Saturday, never
    [InlineData(26, 12, 0, false)]
    [InlineData(27, 19, 15, false)]  // Sunday
    public void WorkingTime_HoursOfWorkingDaysOnly_ClosesEveryGate(int day, int hour, int minute, bool working)
    {
        _rig.Dispose();
        // The date is given at UTC+8, so the rows mean local hours in that zone wherever the tests
        // run.
        _rig = new AdLimitRig(now: new DateTimeOffset(2026, 12, day, hour, minute, 0, TimeSpan.FromHours(8)));
        var limit = _rig.Make<NormalAdLimit>(Record(p =>
        {
            p.LimitWorkingTimeOpen = true;
            p.limitStrategy = new LimitStrategy { start = new time_h_m(7, 30), end = new time_h_m(19, 15) };
        }));

        Assert.Equal(working, AdLimit.IsWorkingTime);
        // Working time is when ads are held back, hence the negation: a row with true expects all
        // three gates closed and the reason logged.
        Assert.Equal(!working, limit.CanShowBanner());
        Assert.Equal(!working, limit.CanShowOtherNative());
        Assert.Equal(!working, limit.CanShowTreasure());
        Assert.Equal(working, _rig.Infos.Contains("Quill_AD_Frame - Time"));
    }

    /// <summary>
    /// At the rig's default time both the hour and the day count as working, yet the combined
    /// property is false. The switch therefore acts on the combination and leaves its two parts
    /// alone.
    /// </summary>
    [Fact]
    public void WorkingTime_BlockingOff_NeverWorking()
    {
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.LimitWorkingTimeOpen = false));

        Assert.True(AdLimit.IsWorkingHour);
        Assert.True(AdLimit.IsWorkingDay);
        Assert.False(AdLimit.IsWorkingTime);
        Assert.True(limit.CanShowBanner());
    }

    // Offsets in minutes from now, in the clock's zone (UTC+8), which the machine's zone is not.
    [Theory]
    [InlineData(1, -60, false, true)]
    [InlineData(-60, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(-1, -1, true, true)]
    [InlineData(0, 0, true, true)]
    public void LimitTimes_CloseTheirGatesUntilTheyPass(int bannerMinutes, int treasureMinutes, bool bannerNow, bool treasureNow)
    {
        // Banner and native share limitTime, while the treasure has its own. In the row (1, -60)
        // the first two are closed and the treasure is open. An offset of 0 is already open, so a
        // limit ends at its own instant.
        var now = _rig.Clock.GetLocalNow().DateTime;
        var limit = _rig.Make<NormalAdLimit>(Record(p =>
        {
            p.limitTime = new SerializableDateTime(now.AddMinutes(bannerMinutes));
            p.limitTime_treasure = new SerializableDateTime(now.AddMinutes(treasureMinutes));
        }));

        Assert.Equal(bannerNow, limit.CanShowBanner());
        Assert.Equal(bannerNow, limit.CanShowOtherNative());
        Assert.Equal(treasureNow, limit.CanShowTreasure());
        // One closed gate is enough for the log line, so it is absent just in the rows where both
        // times have passed.
        Assert.Equal(!bannerNow || !treasureNow, _rig.Infos.Contains("Quill_AD_Frame - NormalDate"));

        // One minute is the largest offset in the rows, so this lands exactly on the latest limit
        // and must open everything, with no new initialisation.
        _rig.Clock.Advance(TimeSpan.FromMinutes(1));

        Assert.True(limit.CanShowBanner());
        Assert.True(limit.CanShowTreasure());
    }

    /// <summary>
    /// Pins the boundary: 999 ms into the second the limit still holds, and the last millisecond
    /// makes the clock equal to the limit, which ends it.
    /// </summary>
    [Fact]
    public void LimitTime_OneSecondAhead_StillClosed_ThenOpenOnTheSecond()
    {
        var now = _rig.Clock.GetLocalNow().DateTime;
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.limitTime = new SerializableDateTime(now.AddSeconds(1))));

        _rig.Clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.True(limit.IsLimitTime);
        _rig.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.False(limit.IsLimitTime);
    }

    /// <summary>
    /// BlackWhiteOpen governs banner and native; the treasure has its own switch, HasTreasure,
    /// tested next.
    /// </summary>
    [Fact]
    public void MasterSwitchOff_ClosesBannerAndNative_NotTheTreasure()
    {
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.BlackWhiteOpen = false));

        Assert.False(limit.CanShowBanner());
        Assert.False(limit.CanShowOtherNative());
        Assert.True(limit.CanShowTreasure());
    }

    [Fact]
    public void NoTreasure_ClosesOnlyTheTreasure()
    {
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.HasTreasure = false));

        Assert.True(limit.CanShowBanner());
        Assert.False(limit.CanShowTreasure());
    }

    /// <summary>
    /// An entry counts if its date is today and its type is not 0. In the first row today's 0 is
    /// skipped and 7 is found; in the third, 3 wins because it comes before 7. The 365-day row
    /// keeps day and month but not the year, so it must not match.
    /// </summary>
    public static TheoryData<int[], int[], int> SpecialDates => new()
    {
        // Day offsets from today and their types.
        { [0, 0], [0, 7], 7 },
        { [-1, 0], [5, 0], 0 },
        { [0, 0], [3, 7], 3 },
        { [365], [7], 0 },
        { [1, -1], [7, 7], 0 },
        { [], [], 0 },
    };

    [Theory]
    [MemberData(nameof(SpecialDates))]
    public void TodayEnforceAdType_FirstEntryForTodayWithAType(int[] days, int[] types, int expected)
    {
        var dates = DataAsset.CreateInstance<SelectedDatesScriptObject>();
        // Taken from the rig's clock, as the property under test is, so the offsets hold whatever
        // the real date is.
        var today = _rig.Clock.GetLocalNow().Date;
        for (var i = 0; i < days.Length; i++)
        {
            var day = today.AddDays(days[i]);
            dates.AddDate(new SerializableDateTime(day.Year, day.Month, day.Day), types[i]);
        }
        _rig.Make<NormalAdLimit>(AdLimitRig.OpenRecord(), dates);

        Assert.Equal(expected, AdLimit.TodayEnforceAdType);
        // The special date is logged with its type attached, and just when there is one.
        Assert.Equal(expected != 0, _rig.Infos.Contains(" AD - Special Date" + expected));
    }

    [Fact]
    public void TodayEnforceAdType_FollowsTheClocksZone_NotTheMachines()
    {
        // 23:30 in China is 15:30 UTC the same day, so the machine's zone cannot tell this apart; one hour on it is tomorrow in China.
        _rig.Dispose();
        _rig = new AdLimitRig(now: new DateTimeOffset(2026, 12, 22, 23, 30, 0, TimeSpan.FromHours(8)));
        var dates = DataAsset.CreateInstance<SelectedDatesScriptObject>();
        dates.AddDate(new SerializableDateTime(2026, 12, 23), 7);
        _rig.Make<NormalAdLimit>(AdLimitRig.OpenRecord(), dates);

        Assert.Equal(0, AdLimit.TodayEnforceAdType);
        // Moves from 23:30 to 00:30 on the 23rd. The same property then gives 7, so it is worked
        // out at each read and not stored at initialisation.
        _rig.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(7, AdLimit.TodayEnforceAdType);
    }

    /// <summary>
    /// The city is looked for inside the answer's text, so JSON and plain text both work, with or
    /// without 市. The lists differ: 佛山 is blocked by the large one but not the small one, and 长沙 by
    /// the small-plus one but not the small one. The undefined value 2 blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(AdLocal.少量地区屏蔽, "{\"ip\":\"1.2.3.4\",\"city\":\"广东省深圳市\"}", true)]
    [InlineData(AdLocal.少量地区屏蔽, "广东省 佛山", false)]
    [InlineData(AdLocal.大量地区屏蔽, "广东省 佛山", true)]
    [InlineData(AdLocal.少量地区屏蔽加部分屏蔽, "湖南省长沙市", true)]
    [InlineData(AdLocal.少量地区屏蔽, "湖南省长沙市", false)]
    [InlineData(AdLocal.大量地区屏蔽, "河北省石家庄", true)]
    [InlineData(AdLocal.大量地区屏蔽, "新疆乌鲁木齐市", false)]
    [InlineData((AdLocal)2, "北京市", false)]
    public void CityBlocking_ClosedUntilTheAnswer_ThenClosedOnlyInAListedCity(AdLocal list, string answer, bool blocked)
    {
        var fake = FakeAnswers.Always(answer);
        _rig.Dispose();
        _rig = new AdLimitRig(fake, new PlatformEndpoints(ipLocationHost: "ip.example.test"));
        var limit = _rig.Make<NormalAdLimit>(Record(p =>
        {
            p.LimitLocationOpen = true;
            p.LimitLocationType = list;
        }));

        // Read before RunRequests on purpose: until the location is known, the gate stays closed
        // and logs that initialisation has not succeeded.
        Assert.False(limit.CanShowBanner());
        Assert.Contains("广告初始化失败", _rig.Infos);
        _rig.RunRequests();

        Assert.True(AdLimit.isAdInit);
        Assert.Equal(blocked, AdLimit.isLimitLocation);
        Assert.Equal(!blocked, limit.CanShowBanner());
        Assert.Equal(!blocked, limit.CanShowOtherNative());
        Assert.Equal(!blocked, limit.CanShowTreasure());
        Assert.Equal(blocked, _rig.Infos.Contains("Quill_AD_Frame - Pos"));
        Assert.Equal("https://ip.example.test/getIp", Assert.Single(fake.Urls));
    }

    /// <summary>
    /// RunRequests is still called, so a request that had been queued would reach the transport and
    /// be recorded.
    /// </summary>
    [Fact]
    public void CityBlockingOff_SendsNoRequest()
    {
        var fake = FakeAnswers.Always("北京市");
        _rig.Dispose();
        _rig = new AdLimitRig(fake, new PlatformEndpoints(ipLocationHost: "ip.example.test"));
        var limit = _rig.Make<NormalAdLimit>(AdLimitRig.OpenRecord());
        _rig.RunRequests();

        Assert.Empty(fake.Urls);
        Assert.True(limit.CanShowBanner());
    }

    /// <summary>
    /// The default rig has no location host. The gate must stay closed, and the error must name the
    /// setting to fill in.
    /// </summary>
    [Fact]
    public void CityBlocking_NoGeolocationHostSet_StaysClosed_WithTheReasonLogged()
    {
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.LimitLocationOpen = true));
        _rig.RunRequests();

        Assert.False(limit.CanShowBanner());
        Assert.Contains(_rig.Errors, e => e.Contains("endpoints.ipLocationHost", StringComparison.Ordinal));
    }

    [Fact]
    public void CityBlocking_ServerError_StaysClosedForTheRun()
    {
        // The body names a city although the status is 502, so the test shows that the body of a
        // failed response is not used.
        var fake = new FakeAnswers(_ => (HttpStatusCode.BadGateway, "北京市"));
        _rig.Dispose();
        _rig = new AdLimitRig(fake, new PlatformEndpoints(ipLocationHost: "ip.example.test"));
        var limit = _rig.Make<NormalAdLimit>(Record(p => p.LimitLocationOpen = true));
        _rig.RunRequests();

        Assert.False(AdLimit.isAdInit);
        Assert.False(limit.CanShowBanner());
        Assert.False(limit.CanShowTreasure());
        Assert.Contains(_rig.Errors, e => e.StartsWith("HTTP 502", StringComparison.Ordinal));
        // One URL means that the failed request was not repeated while the requests ran.
        Assert.Single(fake.Urls);
    }
}
