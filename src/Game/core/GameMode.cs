namespace Gravelfront.Game.Core;

/// <summary>The game modes: survive modes are 1 and 3, base modes 2 and 4, speed modes 3 and 4.</summary>
public enum GameMode
{
    MainMenu = 0,
    SurviveMode = 1,
    OccupyTheBase = 2,
    SpeedSurviveMode = 3,
    SpeedOccupyTheBaseMode = 4,
}
