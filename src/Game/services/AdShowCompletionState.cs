namespace Gravelfront.Game.Services;

/// <summary>How a shown video ad ended, as the video-ad network reports it.</summary>
public enum AdShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}
