/*
 * None is the zero value, so a new operation starts with it.
 */
namespace Engine.Assets;

public enum AssetStatus
{
    /// <summary>Still running.</summary>
    None,
    Succeeded,
    Failed,
}
