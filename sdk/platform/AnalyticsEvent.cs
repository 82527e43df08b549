namespace Sdk.Platform;

/// <summary>One event as the analytics recorder received it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTimeOffset Time)
{
    /// <summary>The first parameter called <paramref name="name"/>, if any.</summary>
    public AnalyticsParameter? Find(string name)
    {
        foreach (var parameter in Parameters)
        {
            if (parameter.Name == name)
            {
                return parameter;
            }
        }

        return null;
    }
}
