namespace Gravelfront.Game.Core;

/// <summary>The game's scenes; each scene's name is its number followed by its name ("2Forest1").</summary>
public enum GameScene
{
    MainMenu = 0,
    LoadingScene = 1,
    Forest1 = 2,
    Desert1 = 3,
    Snowfield1 = 4,
}
