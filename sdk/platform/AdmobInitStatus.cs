namespace Sdk.Platform;

/// <summary>What the mobile ads SDK reports when it has started: the state of each mediation adapter.</summary>
public sealed class AdmobInitStatus(IReadOnlyDictionary<string, AdapterState> adapters)
{
    public IReadOnlyDictionary<string, AdapterState> Adapters { get; } = adapters;

    public override string ToString() => "InitializationStatus(" + Adapters.Count + " adapters)";
}
