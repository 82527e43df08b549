namespace Engine.Assets;

/// <summary>Maps keys (addresses, GUIDs, labels) to asset locations.</summary>
public interface IAssetLocator
{
    /// <summary>Every key the locator answers.</summary>
    IEnumerable<object> Keys { get; }

    /// <summary>The locations of <paramref name="key"/> whose asset is a <paramref name="type"/> (any type when null).</summary>
    bool Locate(object key, Type? type, out IList<AssetLocation> locations);
}
