namespace Gravelfront.Game.Services;

/// <summary>One parameter of an analytics event: a string or a 64-bit integer value.</summary>
public readonly record struct AnalyticsParameter(string Name, string? StringValue, long? IntegerValue)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, null);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value);
}
