using System.Text;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The game's door to the analytics and crash-reporting service. Every call is fire-and-forget and does
/// nothing until the service has confirmed at start-up that it is usable; earlier events are dropped, not queued.
/// </summary>
public sealed class FirebaseManager : ManagerBase
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterItemName = "item_name";

    public string virtualCurrencyName = "Coins";

    private IAnalyticsService? service;
    private bool hasLoggedAdType;

    // The service may report from its own worker thread; only this flag is written there.
    private volatile bool initialized;

    /// <summary>True once the service has reported its dependencies available.</summary>
    public bool Initialized => initialized;

    public override void Init()
    {
        service = ServiceBackends.Analytics;
        service?.CheckAndFixDependencies(OnDependenciesChecked);
        // The data manager lives and dies with this one under the root; it loads the save record after this starts.
        GameRoot.Instance.DataManager.LoadFailed += OnSaveDataLoadFailed;
    }

    private void OnSaveDataLoadFailed(Exception error)
    {
        LogEventLoadSaveDataError();
        if (Initialized)
            RecordException(error);
    }

    /// <summary>"AdsType" with the chosen network, at most once per run; a call before start-up does not use up the one send.</summary>
    public void LogEventUseWhichAds()
    {
        if (!Initialized || hasLoggedAdType)
            return;
        hasLoggedAdType = true;
        bool zelta = GameRoot.InstanceExists && GameRoot.Instance.AdManager.UseZeltaAds;
        Send("AdsType", AnalyticsParameter.Of("AdsTypeName", zelta ? "ZeltaAds" : "AdMob"));
    }

    public void LogEventLoadSaveDataError() => SendIfReady("LoadData", AnalyticsParameter.Of("Status", "Error"));

    public void LogEventTitleMenuAnimFinished() => SendIfReady("TitleMenu", AnalyticsParameter.Of("AnimFinished", "True"));

    public void LogEventTitleMenuClosed() => SendIfReady("TitleMenu", AnalyticsParameter.Of("Closed", "True"));

    public void LogEventLevelStart(string levelName) => SendIfReady(EventLevelStart, AnalyticsParameter.Of(ParameterLevelName, levelName));

    public void LogEventLevelEnd(string levelName) => SendIfReady(EventLevelEnd, AnalyticsParameter.Of(ParameterLevelName, levelName));

    public void LogEventRestartLevel(string levelName) => SendIfReady("RestartLevel", AnalyticsParameter.Of("LevelName", levelName));

    public void LogEventEarnVirtualCurrency(long earnNumber) =>
        SendIfReady(
            EventEarnVirtualCurrency,
            AnalyticsParameter.Of(ParameterValue, earnNumber),
            AnalyticsParameter.Of(ParameterVirtualCurrencyName, virtualCurrencyName));

    public void LogEventSpendVirtualCurrency(string itemName, long price)
    {
        string cleaned = CleanItemName(itemName);
        SendIfReady(
            EventSpendVirtualCurrency,
            AnalyticsParameter.Of(ParameterItemName, cleaned),
            AnalyticsParameter.Of(ParameterValue, price),
            AnalyticsParameter.Of(ParameterVirtualCurrencyName, virtualCurrencyName));
    }

    /// <summary>Sends an error to the crash reporter.</summary>
    public void RecordException(Exception exception)
    {
        if (Initialized)
            service?.RecordException(exception);
    }

    /// <summary>"-" and " " become "_", then every Unicode punctuation character but "_" is dropped: "BuyTank_Panzer 38" gives BuyTank_Panzer_38.</summary>
    public static string CleanItemName(string itemName)
    {
        var cleaned = new StringBuilder(itemName.Length);
        foreach (char c in itemName.Replace('-', '_').Replace(' ', '_'))
        {
            if (c == '_' || !char.IsPunctuation(c))
                cleaned.Append(c);
        }

        return cleaned.ToString();
    }

    private void OnDependenciesChecked(bool available)
    {
        if (available)
            initialized = true;
    }

    private void SendIfReady(string name, params AnalyticsParameter[] parameters)
    {
        if (Initialized)
            Send(name, parameters);
    }

    private void Send(string name, params AnalyticsParameter[] parameters) => service?.LogEvent(name, parameters);
}
