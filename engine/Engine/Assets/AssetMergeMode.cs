namespace Engine.Assets;

/// <summary>How the locations of several keys are combined.</summary>
public enum AssetMergeMode
{
    /// <summary>Only the first key's locations.</summary>
    UseFirst,
    Union,
    Intersection,
}
