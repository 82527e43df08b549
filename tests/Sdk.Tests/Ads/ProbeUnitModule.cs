using ZOLV;

namespace Sdk.Tests.Ads;

/// <summary>A unit module whose loaded state is set by the test; records its loads.</summary>
public sealed class ProbeUnitModule : AdUnitModule
{
    public bool Loaded { get; set; }

    public List<int> Loads { get; } = [];

    public override void Load(int ID) => Loads.Add(ID);

    public override bool IsLoaded(int ID) => Loaded;

    public override void Hide(int ID)
    {
    }

    /// <summary>As a full-screen module does once its ad is displayed.</summary>
    public void Displayed() => _isUnitShowed = true;

    public static ProbeUnitModule Create(Init_ owner, AD_TYPE format)
    {
        var holder = new Engine.SceneObject("Probe" + format, owner.SceneObject.Scene);
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var probe = holder.AddComponent<ProbeUnitModule>();
        probe.Init(owner, format, []);
        return probe;
    }
}
