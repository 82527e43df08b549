/*
 * Keeps an asset's GUID as text and hands it out as the lookup key; the validity check only parses
 * that text and does not look the asset up.
 */
namespace Engine.Assets;

/// <summary>A reference to one asset by its GUID key.</summary>
[SharedReference]
public class AssetReference
{
    public AssetReference()
        : this(string.Empty)
    {
    }

    public AssetReference(string guid) => AssetGUID = guid ?? string.Empty;

    public string AssetGUID { get; set; }

    public virtual object RuntimeKey => AssetGUID;

    public virtual bool RuntimeKeyIsValid() => System.Guid.TryParse(AssetGUID, out _);

    public override string ToString() => "[" + AssetGUID + "]";
}
