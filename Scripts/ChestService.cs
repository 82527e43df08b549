using Engine.Storage;

namespace Lumeno.Script;

/// <summary>
/// The treasure chests of one play scene. Until the chests themselves exist, resetting only deletes
/// their saved states.
/// </summary>
public sealed class ChestService(PreferenceStore preferences)
{
    public const string ChestStatesKey = "CHEST_STATES";

    /// <summary>How many times the chests were reset; the states read nothing else from it.</summary>
    public int ResetCount { get; private set; }

    private int chestCount;

    /// <summary>Adds one collected chest.</summary>
    public void AddChest() => chestCount++;

    public int GetCurrentChestCount() => chestCount;

    public void Reset()
    {
        preferences.DeleteKey(ChestStatesKey);
        chestCount = 0;
        ResetCount++;
    }
}
