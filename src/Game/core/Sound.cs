namespace Gravelfront.Game.Core;

/// <summary>The interface and event sounds of the game.</summary>
public enum Sound
{
    ButtonClick = 0,
    LoseSound = 1,
    WinSound = 2,
    Lock = 3,
    PurchasedFailed = 4,
    PurchasedSuccess = 5,
    Reload = 6,
}
