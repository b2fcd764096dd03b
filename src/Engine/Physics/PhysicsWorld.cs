using Jitter2;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>The simulation the frame loop steps at the fixed time step. Owns the Jitter2 world.</summary>
internal static class PhysicsWorld
{
    public const float Gravity = -9.81f;

    private static World world = NewWorld();

    public static void Step(float seconds) => world.Step(seconds, multiThread: false);

    public static void Reset()
    {
        world.Dispose();
        world = NewWorld();
    }

    private static World NewWorld() => new() { Gravity = new JVector(0f, Gravity, 0f) };
}
