namespace Gravelfront.Game.Services;

/// <summary>The hosted analytics and crash-reporting service, as the game uses it.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and fixes) the service's dependencies; <paramref name="completed"/> gets true when it is usable, on the main thread.</summary>
    void CheckAndFixDependencies(Action<bool> completed);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void RecordException(Exception exception);
}
