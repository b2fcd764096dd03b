using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.AI;

public sealed partial class AINavAgent
{
    /// <summary>
    /// The corner, or, when a tank stands in the way to it, a point beside that tank on the side this one is
    /// already on. The path knows wrecks but not live tanks, and a tank that drives at one standing in its
    /// way pushes against it for good: bumping only backs it off until the hulls are 8 m apart. A tank
    /// standing on the corner itself is left alone, as there is no way past it to that corner.
    /// </summary>
    private static Vector3 WayPast(Tank tank, Vector3 corner)
    {
        if (!GameController.InstanceExists)
            return corner;
        Vector3 toCorner = corner - tank.Position;
        toCorner.Y = 0f;
        float distance = toCorner.Length();
        if (distance < 1e-3f)
            return corner;
        var way = new Way(tank, corner, toCorner / distance, MathF.Min(distance, passingLookAhead));
        GameController controller = GameController.Instance!;
        way.Consider(controller.EnemyTanks);
        way.Consider(controller.PlayerTanks);
        return way.Point;
    }

    /// <summary>The nearest standing tank in the way to a corner, and the point to steer for to pass it.</summary>
    private struct Way
    {
        private readonly Tank tank;
        private readonly Vector3 corner;
        private readonly Vector3 ahead;
        // Right of the way ahead, on the horizontal plane.
        private readonly Vector3 across;
        private readonly float reach;
        private float nearest;

        public Way(Tank tank, Vector3 corner, Vector3 ahead, float reach)
        {
            this.tank = tank;
            this.corner = corner;
            this.ahead = ahead;
            across = new Vector3(ahead.Z, 0f, -ahead.X);
            this.reach = reach;
            nearest = float.MaxValue;
            Point = corner;
        }

        public Vector3 Point { get; private set; }

        public void Consider(List<Tank> tanks)
        {
            Vector3 position = tank.Position;
            for (int i = 0; i < tanks.Count; i++)
            {
                Tank other = tanks[i];
                if (other == tank || other.IsDead || other.Speed >= standingSpeed)
                    continue;
                Vector3 offset = other.Position - position;
                float along = Vector3.Dot(offset, ahead);
                float aside = Vector3.Dot(offset, across);
                float clearance = other.HullHalfExtents.Length() + tank.HullHalfExtents.X + passingMargin;
                if (along <= 0f || along >= reach || along >= nearest || MathF.Abs(aside) >= clearance)
                    continue;
                Vector3 fromCorner = other.Position - corner;
                fromCorner.Y = 0f;
                if (fromCorner.LengthSquared() < clearance * clearance)
                    continue;
                // Past on the side this tank is already on, or the other when that is off the walkable ground.
                Vector3 sideways = across * (aside > 0f ? -clearance : clearance);
                Vector3 near = other.Position + sideways;
                Vector3 far = other.Position - sideways;
                Vector3 point;
                if (IsWalkable(near))
                    point = near;
                else if (IsWalkable(far))
                    point = far;
                else
                    continue;
                nearest = along;
                Point = point;
            }
        }

        /// <summary>Whether walkable ground lies under <paramref name="point"/>, a hull's height above it or so.</summary>
        private static bool IsWalkable(Vector3 point)
        {
            if (!NavMesh.SamplePosition(point, 3f, out Vector3 ground))
                return false;
            float dx = ground.X - point.X;
            float dz = ground.Z - point.Z;
            return (dx * dx) + (dz * dz) < 1f;
        }
    }
}
