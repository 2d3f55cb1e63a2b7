/*
 * Drives particle systems through a headless runtime and reads their particles, counts and events
 * directly. System creates an object with a configured particle system, Frames advances the clock
 * by a sixtieth of a second per frame, and the assertions compare ages, speeds and emission totals
 * with values worked out from the settings. Frame counts are mostly chosen a little to either side
 * of a lifetime, so that rounding in the summed time does not decide the result.
 */
using System.Globalization;
using System.Numerics;

namespace Anvil.Tests;

/// <summary>Particles are simulated by the engine, so a headless runtime (no renderer) ages, moves and ends them.</summary>
public class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// The settings are in place before the system starts, so a burst is already alive when this
    /// returns and can be checked without running a frame.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> setUp, Vector3? at = null)
    {
        var so = new SceneObject("fx");
        so.Transform.Position = at ?? new Vector3(1f, 2f, 3f);
        return so.AddComponent(setUp);
    }

    [Fact]
    public void Headless_EmittedParticles_AgeMoveAndDieAfterTheirLifetime()
    {
        var ps = System(p => { p.BurstCount = 10; p.StartLifetime = 0.5f; p.StartSpeed = 2f; p.Gravity = 4f; });
        Assert.Equal(10, ps.AliveCount);
        var origin = ps.Transform.Position;
        Frames(1);
        Assert.Equal(10, ps.AliveCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(1f / 60f, p.Age, 5);
            // At speed 2 a particle covers about 0.033 in one frame, which leaves room above the
            // 0.02 limit.
            Assert.True((p.Position - origin).Length() > 0.02f, $"particle at {p.Position} did not move from {origin}");
        }
        // Holds vertical speeds, not ages. Zip pairs them with the later particles by index, which
        // works because no particle dies or is added in between.
        var ages = ps.Particles.ToArray().Select(p => p.Velocity.Y).ToArray();
        Frames(1);
        // Gravity pulls every particle down by 4 units/s².
        var now = ps.Particles.ToArray();
        Assert.All(now.Zip(ages), pair => Assert.Equal(pair.Second - 4f / 60f, pair.First.Velocity.Y, 4));

        // This makes 29 frames, or 0.483 s, just short of the 0.5 s lifetime; two more make 0.517
        // s, just past it.
        Frames(27);
        Assert.Equal(10, ps.AliveCount);
        Frames(2);
        Assert.Equal(0, ps.AliveCount);
        Assert.Equal(10, ps.EmittedCount);
    }

    [Fact]
    public void Simulation_RunsInScaledGameTime_PausedFreezesParticles()
    {
        var ps = System(p => { p.BurstCount = 5; p.StartLifetime = 1f; });
        Frames(6);
        var age = ps.Particles[0].Age;
        Assert.Equal(0.1f, age, 4);
        Rt.Time.TimeScale = 0f;
        Frames(120);
        // Compared exactly, since a time scale of 0 must add nothing at all to the age.
        Assert.Equal(age, ps.Particles[0].Age);
        Assert.Equal(5, ps.AliveCount);
        Rt.Time.TimeScale = 0.5f;
        Frames(6);
        // Six frames at half speed add 0.05 s to the 0.1 s already lived.
        Assert.Equal(0.15f, ps.Particles[0].Age, 4);
    }

    [Fact]
    public void Duration_EmitsAtItsRate_ThenStops_AndReportsFinishedOnceItsParticlesDied()
    {
        var finished = 0;
        var ps = System(p => { p.BurstCount = 4; p.RateOverTime = 60f; p.Duration = 1f; p.StartLifetime = 0.5f; });
        ps.Finished += _ => finished++;
        Assert.True(ps.IsEmitting);
        Frames(30);
        Assert.True(ps.IsEmitting);
        // The burst of 4, plus half a second at 60 a second.
        Assert.Equal(4 + 30, ps.EmittedCount);
        Frames(30);
        Assert.False(ps.IsEmitting);
        // Whether the last frame still emits depends on how the summed time rounds against the
        // duration of 1 s, so one particle fewer is accepted.
        Assert.InRange(ps.EmittedCount, 4 + 59, 4 + 60);
        var emitted = ps.EmittedCount;
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsFinished);
        // 40 frames are 0.667 s, longer than the 0.5 s lifetime of the last particle emitted.
        Frames(40);
        Assert.Equal(emitted, ps.EmittedCount);
        Assert.Equal(0, ps.AliveCount);
        Assert.True(ps.IsFinished);
        Assert.Equal(1, finished);
        Frames(10);
        Assert.Equal(1, finished);
        Assert.False(ps.SceneObject.IsDestroyed);

        // Played again, it runs again and finishes again.
        ps.Play();
        Assert.False(ps.IsFinished);
        Frames(120);
        Assert.Equal(2, finished);
    }

    // Authored seconds that are not a finite amount from 0 up count as 0, with one log line: a NaN lifetime or
    // duration used to keep particles alive (or the emission going) for ever, and the system never finished.
    [Theory]
    [InlineData("StartLifetime", float.NaN)]
    [InlineData("StartLifetime", float.PositiveInfinity)]
    [InlineData("StartLifetime", -1f)]
    [InlineData("Duration", float.NaN)]
    [InlineData("Duration", float.PositiveInfinity)]
    [InlineData("Duration", float.NegativeInfinity)]
    public void AuthoredSeconds_NotFiniteOrNegative_CountAsZero_SoTheSystemFinishes_LoggedOnce(string field, float value)
    {
        // Only the field under test gets the bad value. The other stays valid, so a system that
        // counts the bad one as 0 is done well within the 120 frames.
        var ps = System(p =>
        {
            p.BurstCount = 5;
            p.RateOverTime = 30f;
            p.Duration = field == "Duration" ? value : 0.5f;
            p.StartLifetime = field == "StartLifetime" ? value : 0.25f;
        });

        Frames(120);

        Assert.True(ps.IsFinished, $"{ps.AliveCount} alive, emitting {ps.IsEmitting}");
        Assert.Equal(0, ps.AliveCount);
        // The second run meets the same bad value again, and the log must still hold just one line
        // about it.
        ps.Play();
        Frames(120);
        Assert.True(ps.IsFinished);
        Assert.Single(LogMessages, m => m.Contains($"'fx' has {field} {value.ToString(CultureInfo.InvariantCulture)}", StringComparison.Ordinal));
    }

    public static TheoryData<ParticleStopAction> StopActions => new() { ParticleStopAction.Destroy, ParticleStopAction.Disable };

    [Theory]
    [MemberData(nameof(StopActions))]
    public void OneShot_WithAStopAction_CleansUpItsObjectWhenFinished(ParticleStopAction action)
    {
        var ps = System(p => { p.BurstCount = 8; p.StartLifetime = 0.25f; p.StopAction = action; });
        var so = ps.SceneObject;
        // Ten frames are 0.167 s, within the 0.25 s lifetime; ten more reach 0.333 s, past it.
        Frames(10);
        Assert.True(so.ActiveSelf);
        Assert.False(so.IsDestroyed);
        Frames(10);
        if (action == ParticleStopAction.Destroy) Assert.True(so.IsDestroyed);
        else
        {
            Assert.False(so.IsDestroyed);
            Assert.False(so.ActiveSelf);
        }
        // Either stop action must also take the system out of the simulation and out of the list
        // of all systems, not only hide or destroy its object.
        Assert.Equal(0, ParticleSimulation.Of(Rt).Count);
        Assert.DoesNotContain(ps, ParticleSystem.All);
    }

    [Fact]
    public void Looping_BurstsEachCycle_AndNeverFinishes_UntilStopped()
    {
        var finished = 0;
        var ps = System(p => { p.BurstCount = 3; p.Duration = 0.5f; p.Looping = true; p.StartLifetime = 0.2f; });
        ps.Finished += _ => finished++;
        Frames(90);
        // A burst at 0, 0.5, 1.0 and 1.5 s.
        Assert.Equal(12, ps.EmittedCount);
        Assert.True(ps.IsEmitting);
        Assert.Equal(0, finished);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        // 20 frames are 0.333 s, enough for the burst emitted at 1.5 s to live out its 0.2 s.
        Frames(20);
        Assert.Equal(12, ps.EmittedCount);
        Assert.True(ps.IsFinished);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void DisabledSystem_IsNotStepped()
    {
        var ps = System(p => { p.BurstCount = 2; p.StartLifetime = 1f; });
        Frames(1);
        ps.Enabled = false;
        var age = ps.Particles[0].Age;
        Frames(30);
        Assert.Equal(age, ps.Particles[0].Age);
        ps.Enabled = true;
        Frames(1);
        Assert.True(ps.Particles[0].Age > age);
    }

    [Fact]
    public void SteadyFrames_OfALoopingSystem_AllocateNothing()
    {
        var ps = System(p => { p.BurstCount = 20; p.RateOverTime = 200f; p.Duration = 0.5f; p.Looping = true; p.StartLifetime = 0.4f; });
        System(p => { p.BurstCount = 50; p.StartLifetime = 0.3f; });
        // Long enough for the buffer to reach the most particles alive at once.
        Frames(240);
        // The rate alone keeps about 80 alive (200 a second for 0.4 s), so the measured frames
        // really do emit, move and end particles. The second system has died out during the
        // warm-up.
        Assert.True(ps.AliveCount > 50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.AliveCount > 50);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(90f, 0f, 30f)]
    [InlineData(-40f, 135f, 5f)]
    public void Cone_ObjectTurned_EveryParticleHeadsWithinTheAngleOfItsForward(float pitch, float yaw, float angle)
    {
        var so = new SceneObject("jet");
        so.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var ps = so.AddComponent<ParticleSystem>(p => { p.Shape = ParticleShape.Cone; p.ConeAngle = angle; p.BurstCount = 200; p.StartSpeed = 3f; });
        var forward = so.Transform.Forward;
        var widest = 0f;
        foreach (var p in ps.Particles)
        {
            // Rounding can carry the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN, hence the clamp.
            var off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            widest = MathF.Max(widest, off);
            Assert.Equal(3f, p.Velocity.Length(), 3);
        }
        // The lower bound shows that the burst fills the cone and does not all fly straight ahead:
        // for 10 degrees the widest of the 200 must lie between 6 and 10.01.
        Assert.InRange(widest, angle * 0.6f, angle + 0.01f);
    }

    [Fact]
    public void SpeedJitterSpawnRadiusDragAndSize_ShapeTheBurst()
    {
        var ps = System(p =>
        {
            p.Shape = ParticleShape.Sphere; p.BurstCount = 100; p.StartSpeed = 4f; p.SpeedJitter = 0.5f; p.SpawnRadius = 0.3f;
            p.Drag = 2f; p.Gravity = 0f; p.StartLifetime = 2f; p.StartSize = 0.5f; p.EndSizeScale = 3f;
        });
        var origin = ps.Transform.Position;
        var speeds = ps.Particles.ToArray().Select(p => p.Velocity.Length()).ToArray();
        // A jitter of 0.5 takes away up to half of the start speed, so 4 gives speeds from 2 to 4.
        Assert.All(speeds, v => Assert.InRange(v, 2f - 1e-4f, 4f + 1e-4f));
        Assert.True(speeds.Max() - speeds.Min() > 1f, "speeds are all alike");
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange((p.Position - origin).Length(), 0f, 0.3001f));
        Frames(60);
        // A second of drag 2 leaves e^-2 of each speed.
        var after = ps.Particles.ToArray();
        // A tolerance, not decimal places: rounding puts 0.39500 and 0.39499 two places apart.
        Assert.All(after.Zip(speeds), pair => Assert.Equal(pair.Second * MathF.Exp(-2f), pair.First.Velocity.Length(), 0.005f));
        // After 1 s of a 2 s life the scale is halfway from 1 to 3, so the size is 0.5 times 2,
        // which is 1.
        Assert.Equal(0.5f * (1f + 2f * 0.5f), ps.SizeAt(after[0]), 2);
    }
}
