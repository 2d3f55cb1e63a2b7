using System.Diagnostics;
using Anvil;
using Microsoft.Extensions.Time.Testing;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>A fresh runtime on a faked wall clock in China's zone, a scene, and the limit strategy made as the ad manager makes it.</summary>
internal sealed class AdLimitRig : IDisposable
{
    /// <summary>UTC+8 with no daylight saving: the zone the limits are authored in, unlike the machine's.</summary>
    public static readonly TimeZoneInfo China = TimeZoneInfo.CreateCustomTimeZone("CST", TimeSpan.FromHours(8), "CST", "CST");

    /// <summary>Tuesday 22 December 2026, 10:00 in China.</summary>
    public static readonly DateTimeOffset Tuesday = new(2026, 12, 22, 10, 0, 0, TimeSpan.FromHours(8));

    public AdLimitRig(HttpMessageHandler? handler = null, PlatformEndpoints? endpoints = null, IReadOnlyList<string>? plainHttp = null, DateTimeOffset? now = null)
    {
        // The fake clock's local time assumes its start is written in UTC.
        Clock = new FakeTimeProvider((now ?? Tuesday).ToUniversalTime());
        Clock.SetLocalTimeZone(China);
        Rt = new Runtime(new RuntimeOptions
        {
            TimeProvider = Clock,
            HttpHandler = handler,
            RandomSeed = 1,
            Http = new HttpSettings { PlainHttpOrigins = plainHttp ?? [] },
        });
        if (endpoints is not null) Rt.Sections.Set(endpoints);
        Rt.Scenes.Register(100, "Ads", _ => { });
        Rt.Scenes.LoadNow(Rt.Scenes.Get(100)!);
    }

    public FakeTimeProvider Clock { get; }

    public Runtime Rt { get; }

    public List<string> Infos => Rt.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    public List<string> Errors => Rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>A record whose local rules are all open (limit times in the past, no working-time or city blocking).</summary>
    public static AdParam OpenRecord() => new()
    {
        AdLimitPara = new AdLimitPara
        {
            limitTime = new SerializableDateTime(2024, 1, 1),
            limitTime_treasure = new SerializableDateTime(2024, 1, 1),
            LimitLocationOpen = false,
            LimitWorkingTimeOpen = false,
        },
    };

    /// <summary>Attaches <typeparamref name="T"/> to an "AdMgr" object and initialises it with <paramref name="record"/> active.</summary>
    public T Make<T>(AdParam record, SelectedDatesScriptObject? dates = null) where T : AdLimit, new()
    {
        var param = DataAsset.CreateInstance<AdParamScriptObject>();
        param.adParams = [record];
        var limit = new SceneObject("AdMgr").AddComponent<T>();
        limit.OnInit(param, dates ?? DataAsset.CreateInstance<SelectedDatesScriptObject>());
        return limit;
    }

    /// <summary>Steps frames until the strategy's routines ended (every request answered or failed), within real seconds.</summary>
    public void RunRequests(double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (Rt.RoutineCount > 0 && wall.Elapsed.TotalSeconds < seconds)
        {
            Rt.Step(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.Equal(0, Rt.RoutineCount);
    }

    /// <summary>Steps frames for a stretch of real time, for requests that must not have finished.</summary>
    public void Wait(double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            Rt.Step(1f / 60f);
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Rt.Dispose();
}
