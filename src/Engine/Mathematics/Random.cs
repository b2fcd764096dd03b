using System.Numerics;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Mathematics;

/// <summary>
/// The engine's one random source (xoshiro128**), seedable so that a headless run with a seed replays
/// identically. Each runtime has its own; one not seeded starts from the clock. Main thread only.
/// </summary>
public static class Random
{
    private static readonly RuntimeSlot<Generator> GeneratorSlot = new();

    private static Generator generator => GeneratorSlot.Value;

    /// <summary>The seed last given to <see cref="InitState"/>.</summary>
    public static int seed => generator.seed;

    public static void InitState(int newSeed) => generator.Seed(newSeed);

    /// <summary>Where the stream stands: saved before work that must not move it, and put back after.</summary>
    public static RandomState state
    {
        get => generator.State;
        set => generator.State = value;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max): the upper bound is excluded; returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.Tau;
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    private static uint NextUInt() => generator.Next();

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }

    /// <summary>One runtime's stream.</summary>
    private sealed class Generator
    {
        private uint s0, s1, s2, s3;

        public Generator() => Seed(Environment.TickCount);

        public int seed { get; private set; }

        public RandomState State
        {
            get => new(seed, s0, s1, s2, s3);
            set => (seed, s0, s1, s2, s3) = (value.Seed, value.S0, value.S1, value.S2, value.S3);
        }

        public void Seed(int newSeed)
        {
            seed = newSeed;
            // SplitMix32 spreads one seed over the four words so that nearby seeds give unrelated streams.
            uint x = unchecked((uint)newSeed);
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
        }

        public uint Next()
        {
            uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = BitOperations.RotateLeft(s3, 11);
            return result;
        }
    }
}
