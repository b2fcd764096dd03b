using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tests.Services;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>The shop against the game's own local ad networks, as a player meets it: nothing faked but the screen.</summary>
public sealed class ShopWithLocalAdsTests : IDisposable
{
    private readonly MenuDriver menu = new();
    private readonly HeadlessServiceOverlay overlay = new();

    public ShopWithLocalAdsTests()
    {
        var remote = new FakeRemoteConfig();
        ServiceBackends.RemoteConfig = remote;
        // Every request filled, so the flow does not hang on the networks' chance of having no ad.
        ServiceBackends.RewardedAds = new LocalRewardedAdNetwork(overlay, fillRate: 1, seed: 1);
        ServiceBackends.VideoAds = new LocalVideoAdNetwork(overlay, fillRate: 1, seed: 1);
        menu.Boot();
        remote.Complete(ConfigOrigin.Default);
    }

    public void Dispose() => menu.Dispose();

    [Fact]
    public void Free_PlaysTheSponsorClip_AndPays5000OnlyOnceItHasRunToTheEnd()
    {
        menu.Host.Host.StepSeconds(LocalAdServer.LoadSeconds + 0.5f);
        menu.Click(menu.Garage.shopPanelBtn!);
        ShopPanel shop = menu.Garage.shopPanel!;
        Assert.Equal("Free", shop.videoRewardedText!.text);

        menu.Click(shop.videoRewardedBtn!);
        RewardedVideoPlayback clip = Assert.IsType<RewardedVideoPlayback>(overlay.Video);
        menu.Host.Host.StepSeconds(RewardedVideoPlayback.ClipSeconds - 1f);
        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
        Assert.Equal(1, clip.SecondsLeft);

        menu.Host.Host.StepSeconds(1.5f);
        Assert.Null(overlay.Video);
        Assert.Equal(25000, menu.Wallet.CurrentCurrency);
        menu.Confirm("Added 5000 coins!");
        menu.Host.Host.Step();
        Assert.False(shop.videoRewardedBtn!.interactable);
    }
}
