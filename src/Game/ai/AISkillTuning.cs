using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>
/// How an AI gunner of one <see cref="AISkill"/> handles the gun on top of the written rules, tuned in the AI
/// battle sweep. Before every shot the gunner lays the gun on its enemy, longer the farther the enemy stands;
/// a shot at an enemy kept in sight since the last one needs only a correction. Shots leave wider than the
/// gun's own spread, the more so the faster the enemy and the gunner move, and each corrected shot narrows
/// the next. Veteran adds nothing.
/// </summary>
/// <param name="LaySeconds">Seconds to lay the gun on an enemy close by.</param>
/// <param name="LaySecondsPer100Metres">Seconds more for every 100 m to the enemy.</param>
/// <param name="SpreadDegrees">Degrees a shot at a standing enemy, from a standing tank, may leave beyond the gun's own spread.</param>
public sealed record AISkillTuning(float LaySeconds, float LaySecondsPer100Metres, float SpreadDegrees)
{
    /// <summary>Part of a full lay that a shot at the same enemy, kept in sight since the last shot, takes.</summary>
    public const float CorrectionLayFraction = 0.75f;

    /// <summary>m/s of the enemy's and the gunner's speed together that double the spread.</summary>
    public const float SpreadDoublingSpeed = 8f;

    /// <summary>The most that motion multiplies the spread by, however fast the two tanks go.</summary>
    public const float MostMotionSpread = 3f;

    /// <summary>What each corrected shot leaves of the spread of the one before.</summary>
    public const float SpreadPerCorrection = 0.85f;

    /// <summary>The least part of the spread that corrections leave.</summary>
    public const float SettledSpread = 0.6f;

    private static readonly AISkillTuning Recruit = new(15f, 9f, 6.5f);
    private static readonly AISkillTuning Regular = new(11f, 6f, 5f);
    private static readonly AISkillTuning Veteran = new(0f, 0f, 0f);

    public static AISkillTuning For(AISkill skill) => skill switch
    {
        AISkill.Recruit => Recruit,
        AISkill.Regular => Regular,
        _ => Veteran,
    };

    /// <summary>Seconds the gunner must keep an enemy <paramref name="range"/> metres away in sight before the next shot; after <paramref name="shotsAtEnemy"/> shots at it in sight, a correction.</summary>
    public float LaySecondsAt(float range, int shotsAtEnemy) =>
        (LaySeconds + (LaySecondsPer100Metres * range / 100f)) * (shotsAtEnemy > 0 ? CorrectionLayFraction : 1f);

    /// <summary>Degrees the next shot may leave beyond the gun's own spread.</summary>
    public float ExtraSpread(float enemySpeed, float ownSpeed, int shotsAtEnemy) =>
        SpreadDegrees * MathF.Min(1f + ((enemySpeed + ownSpeed) / SpreadDoublingSpeed), MostMotionSpread) * MathF.Max(SettledSpread, MathF.Pow(SpreadPerCorrection, shotsAtEnemy));
}
