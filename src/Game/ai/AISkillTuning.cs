using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>
/// What each <see cref="AISkill"/> adds to the written AI rules, tuned in the AI battle sweep: seconds of aim
/// after the AI takes a new enemy before its first shot at it, and degrees of spread its shots get on top of
/// their gun's own. Veteran adds nothing.
/// </summary>
public static class AISkillTuning
{
    /// <summary>Seconds from taking an enemy (a first one or another) to the first shot at it.</summary>
    public static float AimSeconds(AISkill skill) => skill switch
    {
        AISkill.Recruit => 45f,
        AISkill.Regular => 30f,
        _ => 0f,
    };

    /// <summary>Degrees an AI tank's shots may leave the bore by beyond their gun's own spread.</summary>
    public static float ExtraSpread(AISkill skill) => skill switch
    {
        AISkill.Recruit => 4.5f,
        AISkill.Regular => 3f,
        _ => 0f,
    };
}
