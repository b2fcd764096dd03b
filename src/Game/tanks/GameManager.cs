using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tanks;

/// <summary>Run-time state outside battles: whether the title screen was shown, and the free-coins cooldown. Not saved.</summary>
public sealed class GameManager : PersistentSingleton<GameManager>
{
    /// <summary>Milliseconds between two free-coins videos.</summary>
    public const double rewardVideoInterval = 180000;

    private double nextGetVideoRewardedTime;

    public bool HasShowTitleMenu { get; set; }

    /// <summary>Milliseconds of the timer clock from which the next free-coins video may be offered.</summary>
    public double NextGetVideoRewardedTime => nextGetVideoRewardedTime;

    public void SetNextGetRewardedVideoTime() =>
        nextGetVideoRewardedTime = GameRoot.Instance.TimerManager.GetMillisecondsTime() + rewardVideoInterval;
}
