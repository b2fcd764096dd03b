namespace Gravelfront.Game.Services;

/// <summary>
/// The overlay of a run without a window: nothing is drawn, and the open screens are kept where a test or a
/// scripted run can act on them as the player's clicks would.
/// </summary>
public sealed class HeadlessServiceOverlay : IServiceOverlay
{
    private RewardedVideoPlayback? video;
    private ConsentPrompt? consent;

    /// <summary>The video being shown, or null.</summary>
    public RewardedVideoPlayback? Video => video is { HasEnded: false } ? video : null;

    /// <summary>The consent dialog being shown, or null.</summary>
    public ConsentPrompt? Consent => consent is { IsClosed: false } ? consent : null;

    public void ShowVideo(RewardedVideoPlayback playback) => video = playback;

    public void ShowConsent(ConsentPrompt prompt) => consent = prompt;
}
