using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

/// <summary>An analytics service that records what it is sent; its start-up check completes when told.</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    private Action<bool>? pendingCheck;

    /// <summary>Answer the start-up check at once with this result; null leaves it pending.</summary>
    public bool? AnswerAtOnce { get; init; } = true;

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public List<Exception> Exceptions { get; } = [];

    public void CheckAndFixDependencies(Action<bool> completed)
    {
        if (AnswerAtOnce is { } available)
            completed(available);
        else
            pendingCheck = completed;
    }

    public void CompleteCheck(bool available) => pendingCheck?.Invoke(available);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, [.. parameters]));

    public void RecordException(Exception exception) => Exceptions.Add(exception);
}
