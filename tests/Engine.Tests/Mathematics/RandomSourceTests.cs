/*
 * Checks RandomSource for repeatable sequences, exact range limits and even spread, and checks
 * that a Runtime's seed reproduces its draws. The statistical tests use fixed seeds, so they give
 * the same result on each run for a given generator. Changing the algorithm changes the samples,
 * and the tolerances must then still hold. Identifiers and unseeded runtimes are not seeded by the
 * test, so those checks rest on collisions being very unlikely.
 */
using System.Numerics;

namespace Anvil.Tests.Mathematics;

public sealed class RandomSourceTests
{
    private const int Samples = 200_000;

    [Fact]
    public void SameSeed_SameSequence_DifferentSeed_DifferentSequence()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        // A neighbouring seed must already give a different sequence.
        var c = new RandomSource(1235);

        var sa = Enumerable.Range(0, 32).Select(_ => a.Range(0, 1_000_000)).ToArray();
        var sb = Enumerable.Range(0, 32).Select(_ => b.Range(0, 1_000_000)).ToArray();
        var sc = Enumerable.Range(0, 32).Select(_ => c.Range(0, 1_000_000)).ToArray();

        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void Value_StaysInUnitIntervalAndIsEvenlySpread()
    {
        var random = new RandomSource(1);
        var buckets = new int[10];
        var sum = 0.0;
        for (var i = 0; i < Samples; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // The interval may include 1, which would index bucket 10, so it is counted in the
            // last bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
            sum += v;
        }

        Assert.Equal(0.5, sum / Samples, 0.01);
        // Each tenth expects 20,000 samples and may hold 19,000 to 21,000.
        Assert.All(buckets, count => Assert.InRange(count, Samples / 10 * 0.95, Samples / 10 * 1.05));
    }

    /// <summary>
    /// The ends may be equal or reversed. Near 1,000,000 floats lie 0.0625 apart, so the last row
    /// has just 17 possible values, and the 0.001 margin below rounds away: both ends must be drawn
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(-3f, 7f)]
    [InlineData(5f, 5f)]
    [InlineData(10f, -10f)]
    [InlineData(1e6f, 1e6f + 1f)]
    public void RangeFloat_StaysWithinBothEnds(float min, float max)
    {
        var random = new RandomSource(2);
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        // Starting at the opposite extremes makes the first draw replace both.
        var seenLow = float.MaxValue;
        var seenHigh = float.MinValue;
        for (var i = 0; i < Samples; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLow = MathF.Min(seenLow, v);
            seenHigh = MathF.Max(seenHigh, v);
        }

        // Spread reaches close to both ends, not a narrow band.
        Assert.InRange(seenLow, lo, lo + ((hi - lo) * 0.001f));
        Assert.InRange(seenHigh, hi - ((hi - lo) * 0.001f), hi);
    }

    /// <summary>
    /// The rows at the limits of int catch arithmetic that overflows when the offset is added to
    /// min.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    public void RangeInt_ReturnsEveryValueButMax(int min, int max)
    {
        var random = new RandomSource(3);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < 60_000; i++)
        {
            var v = random.Range(min, max);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }

        // Comparing the sorted keys proves that no value is missing and that none lies outside,
        // max included.
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k), counts.Keys.Order());
        // For 0 to 6 this is 10,000 draws per value, with 9,000 to 11,000 accepted.
        var expected = 60_000.0 / (max - min);
        Assert.All(counts.Values, n => Assert.InRange(n, expected * 0.9, expected * 1.1));
    }

    /// <summary>
    /// The width here is 4,294,967,295, which does not fit in an int, so a plain subtraction would
    /// overflow.
    /// </summary>
    [Fact]
    public void RangeInt_FullIntRange_NeverReturnsMax()
    {
        var random = new RandomSource(4);
        var negative = 0;
        for (var i = 0; i < Samples; i++)
        {
            var v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative += v < 0 ? 1 : 0;
        }

        // Zero splits this range almost evenly, so about 100,000 of the draws should be negative.
        Assert.InRange(negative, Samples * 0.48, Samples * 0.52);
    }

    /// <summary>
    /// Equal or reversed ends leave nothing to draw, and min comes back instead of an exception.
    /// This differs from the float overload, which accepts reversed ends as a range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void RangeInt_EmptyRange_ReturnsMin(int min, int max) =>
        Assert.Equal(min, new RandomSource(5).Range(min, max));

    [Fact]
    public void InsideUnitSphereAndCircle_StayInsideAndFillTheVolume()
    {
        var random = new RandomSource(6);
        var sphereOuterShell = 0;
        var circleOuterRing = 0;
        var sphereSum = Vector3.Zero;
        for (var i = 0; i < Samples; i++)
        {
            var p = random.InsideUnitSphere;
            var c = random.InsideUnitCircle;
            Assert.True(p.Length() <= 1f, $"sphere point {p} outside");
            Assert.True(c.Length() <= 1f, $"circle point {c} outside");
            sphereOuterShell += p.Length() > 0.5f ? 1 : 0;
            circleOuterRing += c.Length() > 0.5f ? 1 : 0;
            sphereSum += p;
        }

        // Uniform in volume: 7/8 of points lie beyond half the radius; in area, 3/4.
        Assert.Equal(0.875, sphereOuterShell / (double)Samples, 0.01);
        Assert.Equal(0.75, circleOuterRing / (double)Samples, 0.01);
        // A mean near the origin rules out a lopsided fill, which the shell count alone would not
        // notice.
        AssertMath.Near(Vector3.Zero, sphereSum / Samples, 0.01f);
    }

    [Fact]
    public void OnUnitSphere_HasUnitLengthAndNoPreferredDirection()
    {
        var random = new RandomSource(7);
        var sum = Vector3.Zero;
        var upperHalf = 0;
        for (var i = 0; i < Samples; i++)
        {
            var p = random.OnUnitSphere;
            Assert.Equal(1f, p.Length(), 1e-5f);
            sum += p;
            // A direction without bias has positive Y half of the time.
            upperHalf += p.Y > 0 ? 1 : 0;
        }

        AssertMath.Near(Vector3.Zero, sum / Samples, 0.01f);
        Assert.InRange(upperHalf, Samples * 0.49, Samples * 0.51);
    }

    /// <summary>
    /// ToArray makes the draws happen here; a lazy sequence would advance the generator again at
    /// each enumeration.
    /// </summary>
    private static int[] Draws(RandomSource random) => Enumerable.Range(0, 16).Select(_ => random.Range(0, 1_000_000)).ToArray();

    private static (int Seed, int[] Draws) RunOnce(int? seed)
    {
        using var rt = new Runtime(new RuntimeOptions { RandomSeed = seed });
        // Both values are taken before the runtime is disposed at the end of the method.
        return (rt.RandomSeed, Draws(rt.Random));
    }

    [Fact]
    public void Runtime_WithoutASeed_DrawsDifferentlyEachRun_AndTellsItsSeedForAReplay()
    {
        var first = RunOnce(null);
        var second = RunOnce(null);

        Assert.NotEqual(first.Seed, second.Seed);
        Assert.NotEqual(first.Draws, second.Draws);
        Assert.Equal(first.Draws, RunOnce(first.Seed).Draws);
        // A bare source with the reported seed must match as well, so starting a Runtime may not
        // use up draws before the caller's first one.
        Assert.Equal(first.Draws, Draws(new RandomSource(first.Seed)));
    }

    [Fact]
    public void Runtime_WithASeed_DrawsTheSameEveryRun()
    {
        var first = RunOnce(42);
        Assert.Equal(42, first.Seed);
        Assert.Equal(first.Draws, RunOnce(42).Draws);
        Assert.NotEqual(first.Draws, RunOnce(43).Draws);
    }

    [Fact]
    public void NewIdentifier_HasTheLengthAndAlphabet_AndDiffersEachTime()
    {
        var ids = Enumerable.Range(0, 200).Select(_ => RandomSource.NewIdentifier(16)).ToList();
        Assert.All(ids, id => Assert.Equal(16, id.Length));
        // The default alphabet applies when none is passed.
        Assert.All(ids, id => Assert.All(id, ch => Assert.Contains(ch, RandomSource.IdentifierAlphabet)));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Every character of the alphabet turns up over 3200 draws of 36 choices.
        Assert.Equal(RandomSource.IdentifierAlphabet.Length, ids.SelectMany(id => id).Distinct().Count());

        var hex = RandomSource.NewIdentifier(32, "0123456789ABCDEF");
        Assert.Matches("^[0-9A-F]{32}$", hex);
    }

    /// <summary>
    /// A repeated character, as in "aab", is refused like an empty alphabet; it would make that
    /// character come up more often. ThrowsAny also accepts exceptions derived from
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(0, "abc")]
    [InlineData(-1, "abc")]
    [InlineData(8, "")]
    [InlineData(8, "aab")]
    public void NewIdentifier_BadArguments_Throw(int length, string alphabet)
        => Assert.ThrowsAny<ArgumentException>(() => RandomSource.NewIdentifier(length, alphabet));
}
