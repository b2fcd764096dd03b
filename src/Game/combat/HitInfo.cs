using System.Numerics;

namespace Gravelfront.Game.Combat;

/// <summary>A hit: the health change it caused (possibly none) and where it struck.</summary>
public readonly struct HitInfo
{
    public HitInfo(HealthChangeInfo healthChangeInfo, Vector3 damagePoint)
    {
        HealthChangeInfo = healthChangeInfo;
        DamagePoint = damagePoint;
    }

    public HealthChangeInfo HealthChangeInfo { get; }

    /// <summary>World position of the hit.</summary>
    public Vector3 DamagePoint { get; }
}
