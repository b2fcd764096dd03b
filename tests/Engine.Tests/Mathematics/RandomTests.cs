/*
 * Checks the engine's random numbers for repeatability, bounds and even spread. The generator is
 * static state, so each test sets its own seed first; that makes the statistical checks give the
 * same result on each run.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Engine.Tests.Mathematics;

public sealed class RandomTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SameSeed_ReplaysTheSameStream_OtherSeedsDiffer()
    {
        Random.InitState(1234);
        // The collection expression draws all sixteen values here; a lazy query would draw them
        // only when compared, after the later seeds.
        float[] first = [.. Enumerable.Range(0, 16).Select(_ => Random.value)];
        Random.InitState(1234);
        float[] again = [.. Enumerable.Range(0, 16).Select(_ => Random.value)];
        Random.InitState(1235);
        float[] other = [.. Enumerable.Range(0, 16).Select(_ => Random.value)];

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Ranges_KeepTheirBounds_AndCoverThem()
    {
        Random.InitState(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            // The upper bound of the integer range is exclusive: 3 must not turn up in the set
            // below.
            ints.Add(Random.Range(-2, 3));
            Assert.InRange(Random.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(Random.value, 0f, 1f);
            Assert.True(Random.insideUnitCircle.Length() <= 1f + 1e-6f);
            Assert.True(Random.insideUnitSphere.Length() <= 1f + 1e-6f);
            Assert.Equal(1f, Random.onUnitSphere.Length(), 4);
        }

        Assert.Equal([-2, -1, 0, 1, 2], ints.Order());
        // An empty range returns its lower bound.
        Assert.Equal(5, Random.Range(5, 5));
    }

    [Fact]
    public void InsideUnitCircle_IsUniform_NotBunchedAtTheCentre()
    {
        Random.InitState(99);
        int inner = 0;
        const int samples = 20_000;
        for (int i = 0; i < samples; i++)
        {
            // Were the radius itself drawn evenly, about 71 % of the points would fall inside
            // 0.707, far outside the accepted band.
            if (Random.insideUnitCircle.Length() < MathF.Sqrt(0.5f))
                inner++;
        }

        // Half the area lies within radius √½.
        Assert.InRange(inner / (float)samples, 0.48f, 0.52f);
        Assert.NotEqual(Vector2.Zero, Random.insideUnitCircle);
    }
}
