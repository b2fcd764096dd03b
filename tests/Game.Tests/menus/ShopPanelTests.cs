/*
 * Checks the shop's rewarded video button: its text, when it can be pressed, what it pays and the
 * wait that follows. The constructor puts a test clock, a fake remote config and fake ads in place
 * before booting, and the tests act as the ad service by calling the listener themselves. The wait
 * is measured on the clock field now, which only Wait moves; clicks and plain steps run frames
 * without touching it.
 */
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tests.Services;

namespace Gravelfront.Game.Tests.Menus;

public sealed class ShopPanelTests : IDisposable
{
    private const string Placement = "VideoRewardedAndroid";

    private readonly MenuDriver menu = new();
    private readonly FakeVideoAds ads = new();
    private DateTime now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public ShopPanelTests()
    {
        // The lambda reads the field at each call, so the game sees every later change to it.
        TimerManager.UtcClock = () => now;
        var remote = new FakeRemoteConfig();
        ServiceBackends.RemoteConfig = remote;
        ServiceBackends.VideoAds = ads;
        menu.Boot();
        remote.Complete(ConfigOrigin.Default);
    }

    public void Dispose()
    {
        // The clock is static and would otherwise reach into later tests.
        TimerManager.UtcClock = null;
        menu.Dispose();
    }

    /// <summary>Lets <paramref name="seconds"/> of running time pass on the wall clock and the game's frames alike.</summary>
    private void Wait(float seconds)
    {
        now = now.AddSeconds(seconds);
        // The clock takes the full jump first, then at most two seconds of frames run, enough to
        // refresh the text: Wait(60) does not step a whole minute.
        menu.Host.Host.StepSeconds(seconds > 2f ? 2f : seconds);
    }

    private ShopPanel Shop => menu.Garage.shopPanel!;

    [Fact]
    public void WithoutALoadedAd_TheButtonReadsNotReady_AndCannotBePressed()
    {
        menu.Click(menu.Garage.shopPanelBtn!);
        menu.Host.Host.Step();

        Assert.Equal("Not Ready", Shop.videoRewardedText!.text);
        Assert.False(Shop.videoRewardedBtn!.interactable);
    }

    [Fact]
    public void AWatchedAd_Pays5000AndSaves_ThenTheButtonCountsDownThreeMinutesFromTheOK()
    {
        ads.Listener!.OnAdLoaded(Placement);
        menu.Click(menu.Garage.shopPanelBtn!);
        Assert.Equal("Free", Shop.videoRewardedText!.text);
        Assert.True(Shop.videoRewardedBtn!.interactable);
        DateTime before = File.GetLastWriteTimeUtc(menu.Host.SaveFilePath);

        menu.Click(Shop.videoRewardedBtn);
        Assert.Equal(1, ads.Shows);
        ads.Listener.OnShowComplete(Placement, AdShowCompletionState.Completed);
        menu.Host.Host.Step(2);

        Assert.Equal(25000, menu.Wallet.CurrentCurrency);
        Assert.NotEqual(before, File.GetLastWriteTimeUtc(menu.Host.SaveFilePath));
        Wait(5f);
        menu.Confirm("Added 5000 coins!");
        Wait(1f);
        // Five seconds passed with the dialog open, yet only the second after the OK counts; a
        // wait running from the end of the ad would read 02:54.
        Assert.Equal("02:59", Shop.videoRewardedText.text);
        Assert.False(Shop.videoRewardedBtn.interactable);

        menu.Click(Shop.closeBtn!);
        Wait(60f);
        menu.Click(menu.Garage.shopPanelBtn!);
        // The wait goes on while the shop is closed: 179 seconds less 60 leaves 119.
        Assert.Equal("01:59", Shop.videoRewardedText.text);

        // The next ad has to be loaded, or the button would read Not Ready once the wait ends.
        ads.Listener.OnAdLoaded(Placement);
        Wait(120f);
        Assert.Equal("Free", Shop.videoRewardedText.text);
    }

    [Fact]
    public void ASkippedAd_GrantsNothing_AndStartsNoWait()
    {
        ads.Listener!.OnAdLoaded(Placement);
        menu.Click(menu.Garage.shopPanelBtn!);
        menu.Click(Shop.videoRewardedBtn!);

        ads.Listener.OnShowComplete(Placement, AdShowCompletionState.Skipped);
        // With another ad loaded, a wait is the one thing that could keep the button from reading
        // Free.
        ads.Listener.OnAdLoaded(Placement);
        menu.Host.Host.Step(2);

        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
        Assert.False(menu.Dialog.IsShown);
        Assert.Equal("Free", Shop.videoRewardedText!.text);
    }
}
