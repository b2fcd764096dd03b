namespace Gravelfront.Game.Core;

/// <summary>The music pieces of the game.</summary>
public enum Music
{
    MainMenuBgMusic = 0,
    BattleBgMusic = 1,
    BattleStartedBgMusic = 2,
}
