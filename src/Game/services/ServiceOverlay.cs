using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Services;

/// <summary>
/// The overlay of a windowed run: each screen gets a canvas of its own above every menu and the HUD, kept
/// across scene loads and removed when its screen ends.
/// </summary>
public sealed class ServiceOverlay : IServiceOverlay
{
    /// <summary>Above any canvas of the game.</summary>
    public const int SortingOrder = 1000;

    public void ShowVideo(RewardedVideoPlayback playback) => CreateScreen<SponsorClipOverlay>("SponsorClip").Build(playback);

    public void ShowConsent(ConsentPrompt prompt) => CreateScreen<ConsentDialogOverlay>("ConsentDialog").Build(prompt);

    private static T CreateScreen<T>(string name)
        where T : Behaviour, new()
    {
        Canvas canvas = UiFactory.CreateCanvas(name, SortingOrder);
        Behaviour.DontDestroyOnLoad(canvas.gameObject);
        return canvas.gameObject.AddComponent<T>();
    }
}
