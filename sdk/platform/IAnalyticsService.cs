namespace Sdk.Platform;

/// <summary>The analytics service of the platform.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, AnalyticsParameter[] parameters);
}
