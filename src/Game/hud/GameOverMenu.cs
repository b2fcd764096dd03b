/*
 * Supplies the defeat sound and the Occupy the base rates that GameResultMenu multiplies the
 * player's totals by; survive battles use the base class's own rates.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>The defeat page.</summary>
public sealed class GameOverMenu : GameResultMenu
{
    /// <summary>
    /// 1000 damage pays 250 coins before doubling.
    /// </summary>
    public const float loseDamgeRate = 0.25f;
    public const int loseKilledCoins = 250;
    public const float loseBlockRate = 0.1f;
    public const int loseOccupyRate = 20;

    protected override float OccupyDamageRate => loseDamgeRate;

    protected override int OccupyKilledCoins => loseKilledCoins;

    protected override float OccupyBlockRate => loseBlockRate;

    protected override int OccupyRate => loseOccupyRate;

    protected override Sound ResultSound => Sound.LoseSound;
}
