using System.Globalization;
using Anvil;
using Quill.AdFrame;

/// <summary>The power (energy) panel: a point every five minutes of wall-clock time up to a cap, and 10 more for a video.</summary>
/// <remarks>
/// The regeneration tick runs once a second of unscaled time, so a paused game (time scale 0) keeps regenerating, as
/// the wall clock it follows does; the engine's delayed calls run on scaled time only.
/// </remarks>
public class PowerPanel : Component
{
    /// <summary>Preference key of the due time of the next point (Unix seconds, as decimal text).</summary>
    public const string NextPowerUpKey = "nextPowerUp";

    /// <summary>Wall-clock seconds from one point to the next.</summary>
    public const long SecondsPerPoint = 300;

    /// <summary>Unix time in seconds (UTC) at which the next point is due.</summary>
    public long nextPowerUp;

    /// <summary>The display: children "power" (text) and "add" (button); child "PowerTag" when not set.</summary>
    public Transform? powerTag;

    /// <summary>The offer panel: children "BtnYes", "BtnNo" and "addNum"; child "PowerAdd" when not set.</summary>
    public Transform? powerAdd;

    /// <summary>Shows the balance; the text on "PowerTag/power" when not set.</summary>
    public Text? power;

    /// <summary>Balance on a first run.</summary>
    public int DefaultPower = 20;

    /// <summary>Points one video grants.</summary>
    public int addNum = 10;

    /// <summary>Cap of the regeneration.</summary>
    public int powerMax = 50;

    [NonSerialized] private float _sinceTick;
    [NonSerialized] private int _shown = int.MinValue;

    private static string PowerKey => AdMgr.Player_Power;

    private static long Now => ToUnix(Clock.Provider.GetUtcNow());

    private static int Balance
    {
        get => Prefs.GetInt(PowerKey);
        set => Prefs.SetInt(PowerKey, value);
    }

    /// <summary>Seconds since 1970-01-01 00:00:00 UTC of a local (or unspecified: local) or universal date and time.</summary>
    public static long ToUnixEpochDate(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime
            : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified), Clock.Provider.LocalTimeZone);
        return ToUnix(new DateTimeOffset(utc));
    }

    private static long ToUnix(DateTimeOffset at) => at.ToUnixTimeSeconds();

    protected override void OnStart()
    {
        powerTag ??= Transform.Find("PowerTag");
        powerAdd ??= Transform.Find("PowerAdd");
        power ??= powerTag?.Find("power")?.SceneObject.GetComponent<Text>();
        if (powerAdd?.Find("addNum")?.SceneObject.GetComponent<Text>() is { } addText)
            addText.Value = "+" + addNum.ToString(CultureInfo.InvariantCulture);
        powerAdd?.Find("BtnYes")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(WatchForPower);
        powerAdd?.Find("BtnNo")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Decline);
        powerTag?.Find("add")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OpenOffer);

        if (!Prefs.HasKey(PowerKey)) Balance = DefaultPower;
        var now = Now;
        if (TryReadDue(out var due))
        {
            nextPowerUp = due;
            // However long the game was closed, the start grants one point.
            if (now >= nextPowerUp) GrantPoint(now);
            EngineLog.Info("体力恢复时间 " + nextPowerUp.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            nextPowerUp = now + SecondsPerPoint;
            Prefs.SetString(NextPowerUpKey, nextPowerUp.ToString(CultureInfo.InvariantCulture));
            EngineLog.Info("首次体力恢复时间 " + nextPowerUp.ToString(CultureInfo.InvariantCulture));
        }
        EngineLog.Info("当前体力 " + Balance.ToString(CultureInfo.InvariantCulture));
        Show();
        _sinceTick = 0f;
        powerAdd?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        _sinceTick += Time.UnscaledDeltaTime;
        if (_sinceTick < 1f) return;
        _sinceTick -= 1f;
        ComputePower();
    }

    /// <summary>The regeneration tick: shows the stored balance, then grants a point when one is due.</summary>
    public void ComputePower()
    {
        Show();
        if (!TryReadDue(out var due)) return;
        nextPowerUp = due;
        var now = Now;
        if (now < nextPowerUp) return;
        GrantPoint(now);
    }

    /// <summary>Adds <paramref name="power"/> points, past the cap (a video may fill beyond it), and confirms with a toast.</summary>
    public void powerGet(int power)
    {
        Toast.MakeToast(new ToastObj { text = string.Format(CultureInfo.InvariantCulture, "获得{0}点体力", power), pos = ToastPos.CENTER, length = ToastLength.LENGTH_LONG });
        Balance = ResourceMgr.AddSaturated(Balance, power);
        Show();
    }

    // Regeneration never raises past the cap and brings a balance above it down to it.
    private void GrantPoint(long now)
    {
        Balance = Math.Min(ResourceMgr.AddSaturated(Balance, 1), powerMax);
        nextPowerUp = now + SecondsPerPoint;
        Prefs.SetString(NextPowerUpKey, nextPowerUp.ToString(CultureInfo.InvariantCulture));
    }

    private static bool TryReadDue(out long due)
    {
        due = 0;
        return Prefs.HasKey(NextPowerUpKey)
            && long.TryParse(Prefs.GetString(NextPowerUpKey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out due);
    }

    // Writes the text only when the balance changed, so the once-a-second tick makes no garbage.
    private void Show()
    {
        var balance = Balance;
        if (power is null || balance == _shown) return;
        _shown = balance;
        power.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    private void OpenOffer()
    {
        if (Balance < powerMax)
        {
            AdMgr.Instance.ShowNative(NativeType.Other, false);
            powerAdd?.SceneObject.SetActive(true);
        }
        else Toast.MakeToast(new ToastObj { text = "体力已满", pos = ToastPos.CENTER, length = ToastLength.LENGTH_LONG });
    }

    private void Decline()
    {
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        powerAdd?.SceneObject.SetActive(false);
    }

    private void WatchForPower() => AdMgr.Instance.ShowReward(() =>
    {
        powerGet(addNum);
        Toast.MakeToast(new ToastObj { text = string.Format(CultureInfo.InvariantCulture, "添加{0}体力", addNum), pos = ToastPos.BOTTOM, length = ToastLength.LENGTH_SHORT });
    });
}
