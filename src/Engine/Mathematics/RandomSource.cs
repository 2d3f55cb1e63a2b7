using System.Numerics;
using System.Security.Cryptography;

namespace Anvil;

/// <summary>Seedable, allocation-free random numbers for gameplay (xoshiro128**); not thread-safe.</summary>
/// <remarks>
/// Predictable from its seed by design, so never use it for anything a player or a server must not guess:
/// identifiers and tokens come from <see cref="NewIdentifier"/>, which draws from the system's cryptographic source.
/// </remarks>
public sealed class RandomSource
{
    /// <summary>Lower-case letters and digits: the alphabet of <see cref="NewIdentifier"/> unless another is given.</summary>
    public const string IdentifierAlphabet = "0123456789abcdefghijklmnopqrstuvwxyz";

    private uint _s0, _s1, _s2, _s3;

    /// <summary>A source whose sequence is fixed by <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        // SplitMix64 spreads any seed, even 0, over the full state; xoshiro must never start all zero.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>A source seeded differently each time, from the system's entropy.</summary>
    public RandomSource()
        : this(NewSeed())
    {
    }

    /// <summary>A seed drawn from the system's entropy.</summary>
    public static int NewSeed() => RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);

    /// <summary>
    /// A string of <paramref name="length"/> characters drawn uniformly from <paramref name="alphabet"/> by the
    /// system's cryptographic generator: for device, session and request identifiers that must not be guessable.
    /// </summary>
    public static string NewIdentifier(int length, string alphabet = IdentifierAlphabet)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentException.ThrowIfNullOrEmpty(alphabet);
        if (alphabet.Distinct().Count() != alphabet.Length)
            throw new ArgumentException("the alphabet repeats a character, which would make it more likely", nameof(alphabet));
        return RandomNumberGenerator.GetString(alphabet, length);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point inside or on the unit sphere, uniformly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point inside or on the unit circle, uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniformly spread direction of length 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                var sqr = p.LengthSquared();
                // Too close to the centre has no reliable direction.
                if (sqr is <= 1f and > 1e-4f)
                    return p / MathF.Sqrt(sqr);
            }
        }
    }

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var value = (min * (1f - t)) + (max * t);
        // The blend hits both ends exactly; clamping only removes rounding past them in between.
        return min <= max ? Mathx.Clamp(value, min, max) : Mathx.Clamp(value, max, min);
    }

    /// <summary>An int from <paramref name="min"/> up to but excluding <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (uint)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    // Lemire's multiply-and-reject: unbiased without division in the common case.
    private uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (uint)-bound % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private float Signed() => (Value * 2f) - 1f;

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
