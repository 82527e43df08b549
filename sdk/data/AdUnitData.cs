using System.Numerics;
using Engine;
using Newtonsoft.Json;

namespace ZOLV;

/// <summary>One ad unit of a format: the network that serves it and its identifier there.</summary>
public sealed class AdUnitData
{
    public AD_NETWORK network;

    public string UnitId = "";

    /// <summary>The view template of a native unit; given by code, not by the settings file.</summary>
    [JsonIgnore]
    public SceneObject? ViewTemplate;

    public Vector2 Size;

    public Vector2 Position;
}
