using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>
/// What the tanks and their shells ask of the battle they fight in: the two sides, whether it has begun and is
/// still undecided, the living enemies and the player. The battle's referee is the one live instance.
/// </summary>
public abstract class Referee : Singleton<Referee>
{
    public Alignment? playerAlignment;
    public Alignment? enemyAlignment;

    /// <summary>Living tanks of the enemy team and every tank without a team, in order of arrival.</summary>
    public abstract List<Tank> EnemyTanks { get; }

    /// <summary>The player's tank once registered; it stays set after the tank dies.</summary>
    public abstract Tank? Player { get; }

    /// <summary>The battle is not yet decided.</summary>
    public abstract bool IsGaming { get; }

    /// <summary>The first hit of the battle has happened.</summary>
    public abstract bool BattleStarted { get; }

    /// <summary>The first hit of the battle; later calls do nothing.</summary>
    public abstract void StartBattle();

    /// <summary>Recomputes the occupation sum of <paramref name="alignment"/>'s side; at the winning value the battle is decided.</summary>
    public abstract void UpdateOccupyValue(Alignment? alignment);
}
