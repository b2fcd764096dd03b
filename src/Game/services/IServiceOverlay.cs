namespace Gravelfront.Game.Services;

/// <summary>The full-screen screens of the local services, drawn over the game: the rewarded video and the consent dialog.</summary>
public interface IServiceOverlay
{
    /// <summary>Shows <paramref name="playback"/> until it has ended; the overlay's close button calls <see cref="RewardedVideoPlayback.Close"/>.</summary>
    void ShowVideo(RewardedVideoPlayback playback);

    /// <summary>Shows <paramref name="prompt"/> until it is closed; the overlay's toggles and close button act on it.</summary>
    void ShowConsent(ConsentPrompt prompt);
}
