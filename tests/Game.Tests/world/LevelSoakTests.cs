using Anvil;
using Gunwright.Tests.content;
using Gunwright.Tests.Fakes;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;
using Xunit.Abstractions;

namespace Gunwright.Tests.world;

/// <summary>
/// The pilot playing the level for minutes of game time, its enemies held at a number as the soak run holds them:
/// what the game holds stays flat once the pools have grown to what play needs, and steady frames allocate nothing.
/// </summary>
public sealed class LevelSoakTests(ITestOutputHelper output) : LevelFixture(randomSeed: 17)
{
    private const int FramesPerMinute = 3600;

    private (DemoPilot Pilot, EnemyQuota Quota) Play(int enemies)
    {
        LoadGame();
        var pilot = DemoPilot.Attach(Player.Player);
        var quota = new SceneObject("EnemyQuota").AddComponent<EnemyQuota>(q => q.target = enemies);
        return (pilot, quota);
    }

    [Fact]
    public void Soak_SixMinutes_ObjectsPoolsBodiesAndHeapStayFlat_AfterTheFirstTwo_AndNothingIsLoggedAsAnError()
    {
        var (pilot, quota) = Play(10);
        var samples = new List<PlaySample>();
        for (var m = 0; m <= 6; m++)
        {
            if (m > 0) Frames(FramesPerMinute);
            samples.Add(PlaySample.Take(Rt));
            output.WriteLine($"minute {m}: {samples[^1]}, kills {pilot.Kills}, spawned {quota.Spawned}");
        }
        var warm = samples[2];
        var end = samples[^1];
        // The pilot played all along, and every enemy it killed was replaced.
        Assert.True(pilot.Kills >= 60, $"the pilot killed only {pilot.Kills}");
        Assert.Equal(10, quota.Living);
        Assert.True(quota.Spawned >= pilot.Kills);
        // Wrecks of destroyed props stay for good, each piece with its body (and the spare its collider left when its
        // body came on); the level's own objects only lose the props that broke: a sound object left per reload added
        // 11 a minute.
        Assert.True(end.Level - warm.Level <= 10, $"the level's own objects grew from {warm.Level} to {end.Level}");
        Assert.InRange(end.Pooled - warm.Pooled, 0, 30);
        Assert.InRange(end.Bodies - warm.Bodies, -20, 20 + (2 * (end.Wrecks - warm.Wrecks)));
        Assert.InRange(end.ManagedBytes - warm.ManagedBytes, -(1L << 20), 1L << 20);
        Assert.Empty(Errors);
    }

    // Props still standing that can break: destructible ones, barrels and gas tanks.
    private static int Props()
        => SceneObject.FindAllOfType<DestroyItem>().Length + SceneObject.FindAllOfType<ExplosiveBarrelScript>().Length
            + SceneObject.FindAllOfType<GasTankScript>().Length;

    [Fact]
    public void SteadyFrames_PilotFightingTheGuardsAgain_OutsideEvents_FewerThanOneIn150Allocate()
    {
        int fought = 0, logged = 0, granted = 0, broken = 0;
        var quiet = new List<long>(2000);
        var grant = false;
        ThreadAllocations.Steady(measure =>
        {
            // A first round grows the pools and caches to what a fight needs; the level is then played again from
            // its start, as a player's second round, and its guards are fought from about two seconds on.
            var (first, _) = Play(-1);
            for (var f = 0; f < 3600 && !first.Idle; f++) Frames(1);
            LoadGame();
            var pilot = DemoPilot.Attach(Player.Player);
            ResourceMgr.Instance.OnDiamondChange += () => grant = true;
            Frames(120);
            (fought, logged, granted, broken) = (0, 0, 0, 0);
            quiet.Clear();
            measure(() =>
            {
                for (var f = 0; f < 1800 && !pilot.Idle; f++)
                {
                    var lines = Rt.Log.WrittenCount;
                    var props = Props();
                    grant = false;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    Frames(1);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    // Events: kills, reloads and the pilot's choices are logged (a log line is a new string), a
                    // kill's coin pays a diamond when it reaches the counter (the balance is stored, the counter's
                    // text is new), and a prop that breaks leaves its wreck (new objects that stay, as authored).
                    // Everything else (shots, casings, impacts, grenades, bodies meeting) is steady.
                    if (Rt.Log.WrittenCount != lines) logged++;
                    else if (grant) granted++;
                    else if (Props() != props) broken++;
                    else if (bytes > 0) quiet.Add(bytes);
                    fought++;
                }
            });
        });
        output.WriteLine($"{fought} frames, {logged} logged an event, {granted} more paid a diamond, {broken} more broke a prop; quiet ones that allocated: {string.Join(", ", quiet)}");
        Assert.True(fought >= 600, $"the fight lasted only {fought} frames");
        Assert.True(granted > 0, "no coin reached the counter in the fight");
        // Left: rare one-off growth (a list of the physics library's or of a routine reaching a new size, an impact
        // pool making one more copy); a cost of every shot or every frame would show in hundreds of these frames.
        Assert.True(quiet.Count * 150 < fought, $"{quiet.Count} of {fought} quiet frames allocated: {string.Join(", ", quiet)} bytes");
        Assert.Empty(Errors);
    }
}
