using Engine;

namespace Sdk.Platform;

/// <summary>The attribution service's scene component: starts the service with its key when it starts.</summary>
public sealed class AttributionObject : Behaviour
{
    /// <summary>The developer key; a secret, never logged.</summary>
    public string devKey = "";

    protected override void Start() => DeviceServices.For(Engine).Attribution.Init(devKey);
}
