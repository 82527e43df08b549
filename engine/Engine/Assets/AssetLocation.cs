namespace Engine.Assets;

/// <summary>Where one stored asset comes from: its address, its unique id and its type.</summary>
public sealed class AssetLocation
{
    internal AssetLocation(string primaryKey, string internalId, string guid, Type resourceType, IReadOnlyList<string> labels, Func<object> load, Action<object>? release)
    {
        PrimaryKey = primaryKey;
        InternalId = internalId;
        Guid = guid;
        ResourceType = resourceType;
        Labels = labels;
        Load = load;
        Release = release;
    }

    /// <summary>The address the asset was registered under.</summary>
    public string PrimaryKey { get; }

    /// <summary>The identifier of the stored asset (a file path, or the address for built content).</summary>
    public string InternalId { get; }

    /// <summary>The asset's GUID key (32 hex digits).</summary>
    public string Guid { get; }

    public Type ResourceType { get; }

    public IReadOnlyList<string> Labels { get; }

    internal Func<object> Load { get; }

    internal Action<object>? Release { get; }

    public override string ToString() => PrimaryKey;
}
