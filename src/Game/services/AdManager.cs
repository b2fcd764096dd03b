using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The rewarded-video facility. The ad network is chosen once, when the remote configuration reports; until
/// then no ad is ready and show requests are ignored.
/// </summary>
public sealed class AdManager : ManagerBase
{
    public const string ADS_PERSONALIZATION_CONSENT = "Ads";
    public const string GOOGLE_PRIVACY_POLICY = "https://policies.google.com/privacy";
    public const string ZELTA_PRIVACY_POLICY = "https://unity.com/legal/game-player-and-app-user-privacy-policy";
    public const string GOOGLE_ANALYTICS_FIREBASE = "https://firebase.google.com/support/privacy";
    public const string FIREBASE_CRASHLYTICS = "https://firebase.google.com/terms/crashlytics-app-distribution-data-processing-terms";
    public const string SELF_PRIVACY_POLICY = "https://gravelfront.example.org/privacy";
    public const string SELF_TERMS_CONDITIONS = "https://gravelfront.example.org/terms";

    /// <summary>The chosen adapter; empty until the remote configuration has been delivered.</summary>
    public IAdHelper? AdHelper { get; private set; }

    /// <summary>True when the second network was chosen.</summary>
    public bool UseZeltaAds { get; private set; }

    public override void Init() => GameRoot.Instance.RemoteConfigManager.OnRemoteConfigLoaded += RemoteConfigManager_OnRemoteConfigLoaded;

    public bool IsVideoRewardedAdReady() => AdHelper?.IsVideoRewardedAdReady() ?? false;

    public bool IsVideoRewardedAdReadyWithReload() => AdHelper?.IsVideoRewardedAdReadyWithReload() ?? false;

    public void ShowVideoRewardedAd(Action videoRewardedFinished) => AdHelper?.ShowVideoRewardedAd(videoRewardedFinished);

    /// <summary>
    /// Opens the privacy consent dialog: the ad-personalisation toggle, then the six privacy links. Nothing
    /// follows its closing; the consent package keeps the choice.
    /// </summary>
    public void ShowGDPRDialog() => ServiceBackends.ConsentDialogs?.Show(CreateConsentDialog());

    public static ConsentDialog CreateConsentDialog() => new(
        [
            new ConsentSection(
                ADS_PERSONALIZATION_CONSENT,
                "Ads Personalization",
                "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.",
                HasToggle: true,
                IsToggleOn: true),
        ],
        [GOOGLE_PRIVACY_POLICY, ZELTA_PRIVACY_POLICY, GOOGLE_ANALYTICS_FIREBASE, FIREBASE_CRASHLYTICS, SELF_PRIVACY_POLICY, SELF_TERMS_CONDITIONS]);

    protected override void OnDestroy()
    {
        if (IsInitialized && GameRoot.InstanceExists)
            GameRoot.Instance.RemoteConfigManager.OnRemoteConfigLoaded -= RemoteConfigManager_OnRemoteConfigLoaded;
    }

    private void RemoteConfigManager_OnRemoteConfigLoaded()
    {
        UseZeltaAds = GameRoot.Instance.RemoteConfigManager.UseZeltaAdsAndroid;
        AdHelper = UseZeltaAds ? gameObject.AddComponent<ZeltaAdsAdHelper>() : gameObject.AddComponent<AdmobAdHelper>();
        AdHelper.InitAdIdsAndRequestAds();
    }
}
