/*
 * Drives the level's power panel through stored values, button presses and a clock that the test
 * moves by hand. Start sets up the ads and the stored power and due time, and only then loads the
 * level, because the panel acts on them as it starts. After that a test advances the clock, runs a
 * second of frames so that the panel ticks, and compares Power, Due and Shown. Frames do not move
 * this clock, so Now stays put until Advance is called.
 */
using System.Globalization;
using Anvil;

namespace Gunwright.Tests.economy;

/// <summary>The level's power panel on a fake wall clock: a point every 300 s up to 50, and 10 for a video.</summary>
public sealed class PowerPanelTests : EconomyFixture
{
    private long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    private static PowerPanel Panel => SceneObject.FindFirstOfType<PowerPanel>()!;

    /// <summary>
    /// Reads the stored balance, not the panel's text; -1 marks a key that was never written.
    /// </summary>
    private static int Power => Prefs.GetInt("power", -1);

    /// <summary>
    /// Throws if nothing is stored or the text is no number, so a missing due time fails the test.
    /// </summary>
    private static long Due => long.Parse(Prefs.GetString("nextPowerUp"), CultureInfo.InvariantCulture);

    private static string Shown => Panel.power!.Value;

    private static SceneObject Offer => Panel.powerAdd!.SceneObject;

    /// <summary>
    /// Inactive buttons are searched too, so a button can be found whether or not its window shows.
    /// Single throws when the name is missing or used twice.
    /// </summary>
    private static void Press(string name) => Panel.Transform.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name).Press();

    private static List<string> Toasts => SceneObject.FindAllOfType<Toast>().Select(t => t.toastText!.Value).ToList();

    /// <summary>
    /// A null argument leaves its key unwritten, which is how the first run is played. dueIn is in
    /// seconds from now, and a negative one lies in the past.
    /// </summary>
    private void Start(int? power = null, long? dueIn = null)
    {
        Ads();
        if (power is { } p) Prefs.SetInt("power", p);
        if (dueIn is { } d) Prefs.SetString("nextPowerUp", (Now + d).ToString(CultureInfo.InvariantCulture));
        LoadGame();
    }

    // A second of frames: the panel's tick shows and grants within it.
    private void Second() => Frames(61);

    [Fact]
    public void FirstRun_Has20_NextPointDueIn300s_AndShowsIt()
    {
        Start();
        Assert.Equal(20, Power);
        Assert.Equal(Now + 300, Due);
        Assert.Equal("20", Shown);
        Assert.False(Offer.ActiveSelf);
        Assert.Equal("+10", Panel.powerAdd!.Find("addNum")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(30, -3600, 31)] // closed for an hour: one point, however long
    [InlineData(49, 0, 50)]     // due now
    [InlineData(50, -1, 50)]    // at the cap
    [InlineData(55, -1, 50)]    // over the cap after a video: brought down to it
    public void Start_WithAPointDue_GrantsOne_UpToTheCap_AndDuesTheNextIn300s(int power, long dueIn, int expected)
    {
        Start(power, dueIn);
        Assert.Equal(expected, Power);
        // Counted from now, not from the missed time: for the row due 3600 s ago, old time plus
        // 300 would still be overdue, and the next tick would grant again.
        Assert.Equal(Now + 300, Due);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Shown);

        Second();
        Assert.Equal(expected, Power); // the next point waits its 300 s
    }

    [Fact]
    public void Start_BeforeTheDueTime_GrantsNothing_AndKeepsTheDueTime()
    {
        Start(30, 120);
        Assert.Equal(30, Power);
        Assert.Equal(Now + 120, Due);
    }

    [Fact]
    public void Tick_GrantsAtEachDueTime_UpToTheCap_AndGoesOnWhileTheGameIsPaused()
    {
        Start(48, 300);
        Clock.Advance(TimeSpan.FromSeconds(299));
        Second();
        // At 299 of the 300 s nothing may be granted yet; the single second added next reaches the
        // due time exactly.
        Assert.Equal(48, Power);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Second();
        Assert.Equal((49, Now + 300, "48"), (Power, Due, Shown)); // the text follows at the next tick
        Second();
        Assert.Equal("49", Shown);

        // With game time stopped the grant must still come, so the panel's tick cannot depend on
        // scaled time.
        Time.TimeScale = 0f; // the pause window
        Clock.Advance(TimeSpan.FromSeconds(300));
        Second();
        Second();
        Assert.Equal((50, Now + 300, "50"), (Power, Due, Shown));

        Clock.Advance(TimeSpan.FromSeconds(300));
        Second();
        // At the cap the due time still moves on by 300 s although no point is added.
        Assert.Equal((50, Now + 300), (Power, Due));
    }

    [Fact]
    public void Video_Grants10PastTheCap_WithItsToasts_ThenTheNextDueTimeBringsItToTheCap()
    {
        Start(45, 300);
        Press(LevelEconomyNames.Add);
        Frames(1);
        Assert.True(Offer.ActiveSelf);
        Assert.Equal(1, Sdk.Natives);

        Press("BtnYes");
        // The press only hands over a callback, which the recording adapter keeps; power stays at
        // 45 until Grant runs it.
        Assert.Single(Sdk.Rewards);
        Second();
        Assert.Equal(45, Power); // not watched yet
        Sdk.Grant();
        Second();

        // 45 + 10 = 55: a video may pass the cap of 50, which the next due time then restores.
        Assert.Equal((55, "55"), (Power, Shown));
        Assert.Contains("获得10点体力", Toasts);
        Assert.Contains("添加10体力", Toasts);
        Assert.True(Offer.ActiveSelf);

        Clock.Advance(TimeSpan.FromSeconds(300));
        Second();
        Assert.Equal(50, Power);
    }

    [Fact]
    public void Add_AtTheCap_SaysPowerIsFull_WithoutOfferOrAd_AndNoHidesTheOfferWithANative()
    {
        Start(50, 300);
        Press(LevelEconomyNames.Add);
        Frames(1);
        Assert.False(Offer.ActiveSelf);
        Assert.Contains("体力已满", Toasts);
        Assert.Equal(0, Sdk.Natives);

        // Written behind the panel's back: the next press must read the stored value afresh to see
        // that there is room again.
        Prefs.SetInt("power", 10);
        Press(LevelEconomyNames.Add);
        Press("BtnNo");
        Assert.False(Offer.ActiveSelf);
        // One native when the offer opens and one when it is refused; the press at the cap added
        // none.
        Assert.Equal(2, Sdk.Natives);
        Assert.Empty(Sdk.Rewards);
    }

    [Fact]
    public void PowerGet_PastTheIntRange_StopsAtIntMax()
    {
        // Due in 300 s, so the start does not cut the balance to the cap. Adding 10 to
        // int.MaxValue - 3 would wrap to a negative number without the limit.
        Start(int.MaxValue - 3, 300);
        Panel.powerGet(10);
        Assert.Equal(int.MaxValue, Power);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 0)]
    [InlineData(DateTimeKind.Local, 8)]
    [InlineData(DateTimeKind.Unspecified, 8)]
    public void ToUnixEpochDate_ReadsLocalTimesInTheClocksZone(DateTimeKind kind, int hoursAhead)
    {
        // A fixed zone of UTC+8 on the test clock keeps the result independent of the machine's
        // own zone.
        Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        var at = new DateTime(2026, 12, 23, 18, 0, 0, kind);
        // 18:00 marked Utc stays 18:00. Marked Local or Unspecified it is read at UTC+8, so it
        // becomes 10:00 UTC.
        Assert.Equal(new DateTimeOffset(2026, 12, 23, 18 - hoursAhead, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), PowerPanel.ToUnixEpochDate(at));
    }
}

internal static class LevelEconomyNames
{
    /// <summary>
    /// Must match the name of the button's object exactly, since Press searches by it.
    /// </summary>
    public const string Add = "add";
}
