/*
 * Runs the rewarded clip and the consent dialog through the booted main menu and works them by
 * simulated pointer clicks. The constructor installs the service backends first, boots the menu,
 * completes the remote configuration and lets time pass, so each test starts with the ad manager
 * ready to be called. A test then asks the ad manager to show something, steps the host, and looks
 * up the overlay by its object name. Results are read from the overlay's widgets, the reward
 * counter, the log lines and the consent file in the host's data directory.
 */
using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class ServiceOverlayTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly FakeRemoteConfig remote = new();
    private readonly OverlayPointer pointer = new();
    private readonly ServiceOverlay overlay = new();
    /// <summary>
    /// Counts calls of the reward callback. xUnit builds a new instance for each test, so it starts
    /// at zero.
    /// </summary>
    private int rewards;

    public ServiceOverlayTests()
    {
        // The backends are static, so they are put in place before the boot. The ad network and
        // the consent dialogs share one overlay.
        ServiceBackends.RemoteConfig = remote;
        ServiceBackends.VideoAds = new LocalVideoAdNetwork(overlay, fillRate: 1, seed: 3);
        ServiceBackends.ConsentDialogs = new ConsentDialogService(host.DataDirectory, overlay);
        host.BootMainMenu();
        remote.Complete(ConfigOrigin.Default);
        host.Host.StepSeconds(2.1f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheClipCoversTheScreen_CountsDown_AndOffersItsCloseButtonFromTheFifthSecond()
    {
        host.Root.AdManager.ShowVideoRewardedAd(() => rewards++);
        host.Host.Step();
        SponsorClipOverlay clip = ShownClip()!;

        Assert.True(EventSystem.IsPointerOverUI(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f)));
        Assert.Equal("Reward in 15 s", clip.CountdownText!.text);
        Assert.False(clip.CloseButton!.gameObject.activeSelf);
        host.Host.StepSeconds(5.1f);
        // The countdown is rounded up: 15 - 5.1 leaves 9.9 s, which reads as 10.
        Assert.Equal("Reward in 10 s", clip.CountdownText.text);
        Assert.True(clip.CloseButton.gameObject.activeSelf);

        pointer.Click(host.Host, clip.CloseButton.GetComponent<RectTransform>()!);

        Assert.Null(ShownClip());
        // Closing at about 5 s ends the clip before its reward is due, so the callback must not
        // have run.
        Assert.Equal(0, rewards);
        // The menu's own pages lie under the clip; nothing of the clip may still take the pointer.
        GameObject? under = EventSystem.Raycast(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        Assert.Null(under?.GetComponentInParent<SponsorClipOverlay>(includeInactive: true));
    }

    [Fact]
    public void AClipWatchedToTheEnd_Rewards_AndLeavesTheScreen()
    {
        host.Root.AdManager.ShowVideoRewardedAd(() => rewards++);
        host.Host.Step();
        Assert.NotNull(ShownClip());

        // The extra step after the full clip length lets the end of playback be handled before the
        // checks.
        host.Host.StepSeconds(RewardedVideoPlayback.ClipSeconds);
        host.Host.Step();

        Assert.Null(ShownClip());
        Assert.Equal(1, rewards);
        Assert.Contains("视频激励广告展示完毕：Completed", host.Lines);
    }

    [Fact]
    public void TheConsentDialog_FlipsItsToggleByClick_AndKeepsTheChoiceWhenClosed()
    {
        host.Root.AdManager.ShowGDPRDialog();
        host.Host.Step();
        ConsentDialogOverlay dialog = GameObject.Find("ConsentDialog")!.GetComponent<ConsentDialogOverlay>()!;
        Button toggle = Assert.Single(dialog.ToggleButtons);
        Assert.Equal(ConsentDialogOverlay.OnLabel, toggle.GetComponentInChildren<Text>()!.text);

        pointer.Click(host.Host, toggle.GetComponent<RectTransform>()!);
        Assert.Equal(ConsentDialogOverlay.OffLabel, toggle.GetComponentInChildren<Text>()!.text);
        pointer.Click(host.Host, dialog.CloseButton!.GetComponent<RectTransform>()!);

        Assert.Null(GameObject.Find("ConsentDialog"));
        // One click turned the toggle from on to off, so the stored value is false. The file is
        // read only after the close button was clicked.
        Assert.Equal("{\"Ads\":false}", File.ReadAllText(Path.Combine(host.DataDirectory, ConsentDialogService.FileName)));
    }

    private static SponsorClipOverlay? ShownClip() => GameObject.Find("SponsorClip")?.GetComponent<SponsorClipOverlay>();
}
