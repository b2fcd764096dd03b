using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>The upgrade levels of tanks the player does not own, drawn at random when they spawn.</summary>
public static class AITankLevels
{
    /// <summary>A random level 0..5; an enemy-team tank adds <paramref name="addLevel"/>, capped at 5.</summary>
    public static int Random(Tank tank, int addLevel)
    {
        int level = Engine.Mathematics.Random.Range(0, GeneralSettings.MaxUpgradeLevel + 1);
        Alignment? side = tank.configuration.alignment;
        if (side is not null && GameController.InstanceExists && ReferenceEquals(side, GameController.Instance!.enemyAlignment))
            return Math.Clamp(level + addLevel, 0, GeneralSettings.MaxUpgradeLevel);
        return level;
    }
}
