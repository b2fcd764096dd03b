using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>Firing positions around a tank: ground points in eight compass directions from which its aim volumes can be seen.</summary>
public sealed class TargetPoints : Behaviour
{
    public const int directionCount = 8;

    /// <summary>Degrees between neighbouring directions.</summary>
    public const float divAngle = 45f;
    private Tank? thisTank;

    public void Init(Tank tank) => thisTank = tank;

    private Vector3 Origin => thisTank?.Position ?? transform.position;

    /// <summary>The point <paramref name="targetRadius"/> metres from the tank in direction <paramref name="index"/>, counted from world +X toward +Z.</summary>
    public Vector3 GetPoint(int index, float targetRadius)
    {
        float angle = index * divAngle * (MathF.PI / 180f);
        return Origin + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * targetRadius;
    }

    /// <summary>
    /// The first direction from <paramref name="index"/> on (wrapping) with ground under it and a clear view of
    /// this tank's aim volumes; stores it in <paramref name="index"/> and returns the point 1 m above the ground.
    /// The tank's own position, index unchanged, when no direction qualifies.
    /// </summary>
    public Vector3 GetTarget(ref int index, float targetRadius)
    {
        Vector3 origin = Origin;
        for (int n = 0; n < directionCount; n++)
        {
            int i = (index + n) % directionCount;
            Vector3 p = GetPoint(i, targetRadius);
            if (!Physics.Raycast(p + new Vector3(0f, 1000f, 0f), -Vector3.UnitY, out RaycastHit ground, GeneralSettings.PlayerRayDistance,
                    LayerSettings.DefaultAndCamera, QueryTriggerInteraction.Ignore))
            {
                continue;
            }

            Vector3 q = ground.point + Vector3.UnitY;
            Vector3 toTank = origin - q;
            if (toTank.LengthSquared() < 1e-8f)
                continue;
            if (Physics.Raycast(q, Vector3.Normalize(toTank), out RaycastHit sight, targetRadius, LayerSettings.TargetLayerMask)
                && ReferenceEquals(sight.collider.GetComponentInParent<Tank>(includeInactive: true), thisTank))
            {
                index = i;
                return q;
            }
        }

        return origin;
    }
}
