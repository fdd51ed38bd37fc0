using System.Numerics;

namespace Vorlune.Engine.Mathematics;

/// <summary>
/// A small deterministic random source (xoshiro128** seeded through splitmix64): the same seed gives the same
/// sequence on every run and platform. Uses only integer arithmetic and correctly rounded float operations.
/// </summary>
public sealed class SeededRandom
{
    uint s0, s1, s2, s3;

    public SeededRandom(int seed)
    {
        var state = (ulong)(uint)seed;
        var a = SplitMix64(ref state);
        var b = SplitMix64(ref state);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends included (also when the bounds are swapped).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        var result = minInclusive * (1f - t) + maxInclusive * t;
        var low = MathF.Min(minInclusive, maxInclusive);
        var high = MathF.Max(minInclusive, maxInclusive);
        return Mathf.Clamp(result, low, high);
    }

    /// <summary>An int in [min, max), uniformly distributed; <paramref name="minInclusive"/> when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var range = (uint)((long)maxExclusive - minInclusive);

        // Multiply-shift with rejection of the biased low part.
        var product = (ulong)NextUInt() * range;
        var low = (uint)product;
        if (low < range)
        {
            var threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A point inside or on the unit circle, uniformly distributed.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var x = Value * 2f - 1f;
                var y = Value * 2f - 1f;
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniformly distributed.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var x = Value * 2f - 1f;
                var y = Value * 2f - 1f;
                var z = Value * 2f - 1f;
                if (x * x + y * y + z * z <= 1f)
                    return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A uniformly distributed unit vector.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var x = Value * 2f - 1f;
                var y = Value * 2f - 1f;
                var z = Value * 2f - 1f;
                var lengthSquared = x * x + y * y + z * z;
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                {
                    var length = MathF.Sqrt(lengthSquared);
                    return new Vector3(x / length, y / length, z / length);
                }
            }
        }
    }

    static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
