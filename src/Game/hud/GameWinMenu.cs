/*
 * Supplies the victory sound and the Occupy the base rates to GameResultMenu, which computes,
 * shows and credits the reward.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>The victory page.</summary>
public sealed class GameWinMenu : GameResultMenu
{
    /// <summary>
    /// Twice the defeat rate: 1000 damage pays 500 coins before doubling.
    /// </summary>
    public const float winDamgeRate = 0.5f;
    public const int winKilledCoins = 500;
    public const float winBlockRate = 0.1f;
    public const int winOccupyRate = 20;

    protected override float OccupyDamageRate => winDamgeRate;

    protected override int OccupyKilledCoins => winKilledCoins;

    protected override float OccupyBlockRate => winBlockRate;

    protected override int OccupyRate => winOccupyRate;

    protected override Sound ResultSound => Sound.WinSound;
}
