namespace Sdk.Platform;

/// <summary>The attribution service with its ad-revenue module. Callable from any thread.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service with the developer key, a secret that is never logged.</summary>
    void Init(string devKey);

    void StartAdRevenue();

    void LogAdRevenue(AttributionAdRevenue revenue);
}
