/*
 * Runs the same scripted scene of two rigs twice and demands equal poses at the end, once for
 * plain repeats and once with warm-ups added to the second run. RunScene builds everything anew in
 * its own host, so only the arguments can make two runs differ. Single- and multithreaded results
 * are each compared with their own kind, not with each other.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameRigScene_GivesBitIdenticalPoses_After60Seconds(bool multithreaded)
    {
        (Vector3, Quaternion)[] first = RunScene(multithreaded);
        (Vector3, Quaternion)[] second = RunScene(multithreaded);

        // No tolerance is used: a single differing float in any hull or wheel pose fails the test.
        Assert.Equal(first, second);
        // Two runs in which nothing moved would also be equal. The first pose is that of rig a's
        // hull, which starts only 6 m from the origin.
        Assert.True(first[0].Item1.Length() > 100f, "the rigs drove somewhere");
    }

    /// <summary>The loading page's warm-up steps a world of its own: run between steps, it must not move the rigs by a bit.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WarmUpBetweenSteps_LeavesPosesBitIdentical(bool multithreaded)
    {
        (Vector3, Quaternion)[] plain = RunScene(multithreaded);
        (Vector3, Quaternion)[] warmedUp = RunScene(multithreaded, warmUpBetweenLegs: true);

        Assert.Equal(plain, warmedUp);
    }

    /// <summary>Two rigs on a terrain-free ground: drive, pivot, drive into each other's path, stop.</summary>
    internal static (Vector3, Quaternion)[] RunScene(bool multithreaded, bool warmUpBetweenLegs = false)
    {
        using var host = new HeadlessHost();
        Gravelfront.Engine.Physics.Physics.multithreadedStep = multithreaded;
        TankRig.InstallLayerMatrix();
        PhysicsScene.Ground(size: 2000f);
        TankRig a = TankRig.Build(new Vector3(-6f, 0f, 0f));
        TankRig b = TankRig.Build(new Vector3(6f, 0f, 0f), yawDegrees: -20f, name: "Other");
        // The legs add up to 60 s. Opposite signs in the second leg turn the rigs on the spot.
        var script = new (float Seconds, float Left, float Right)[] { (15f, 1f, 1f), (10f, 0.5f, -0.5f), (20f, 1f, 0.7f), (15f, 0f, 0f) };
        foreach ((float seconds, float left, float right) in script)
        {
            // This comes before each of the four legs, so also before the first step of the scene.
            if (warmUpBetweenLegs)
                Gravelfront.Engine.Physics.Physics.WarmUp();
            a.Drive(left, right);
            // The second rig gets left and right swapped, so the two turn in opposite directions.
            b.Drive(right, left);
            host.StepSeconds(seconds);
        }

        var poses = new List<(Vector3, Quaternion)>();
        foreach (TankRig rig in new[] { a, b })
        {
            poses.Add((rig.hull.transform.position, rig.hull.transform.rotation));
            // Poses are listed in a fixed order, each hull followed by its wheels, so equal
            // indices in two runs mean the same part.
            foreach (RigWheel wheel in rig.driveWheels)
                poses.Add((wheel.transform.position, wheel.transform.rotation));
        }

        return [.. poses];
    }
}
