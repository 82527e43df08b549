namespace ZOLV;

/// <summary>The event table of one format: the handlers of each unit event, called in the order they were added.</summary>
public sealed class VadtEventCallback
{
    public Dictionary<AdUnitEvent, Action<AD_NETWORK, object?[]>?> Event = [];
}
