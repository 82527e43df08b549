using System.Globalization;
using Engine.Assets;

namespace Tekvel.Scripts.AssetLibrary;

/// <summary>
/// Loads every asset of a label. While it runs, the GUID keys of those assets stand in the loading
/// table with the label's handles, so single loads of them join it; afterwards they move to the
/// loaded table. Ends as failed when any of its loads failed, the handles still in its result.
/// Releasing it releases the loads it made and takes them out of the tables.
/// </summary>
public sealed class LoadAssetsByLabelOperation : AsyncAssetOperation<IList<AssetHandle<object>>>
{
    private readonly string _label;
    private readonly Dictionary<object, AssetHandle> _loadedDictionary;
    private readonly Dictionary<object, AssetHandle> _loadingDictionary;
    private readonly List<AssetHandle<object>> handles = [];

    public LoadAssetsByLabelOperation(Dictionary<object, AssetHandle>? loadedDictionary, Dictionary<object, AssetHandle>? loadingDictionary, string label)
    {
        _loadedDictionary = loadedDictionary ?? [];
        _loadingDictionary = loadingDictionary ?? [];
        _label = label;
        Key = label;
    }

    /// <summary>
    /// Sets <paramref name="internalID"/> to the internal id of the one location the locator gives
    /// for <paramref name="key"/> (any asset type); "" and false when it gives none or several.
    /// </summary>
    public static bool TryGetKeyLocationID(IAssetLocator locator, object key, out string internalID)
    {
        ArgumentNullException.ThrowIfNull(locator);
        internalID = string.Empty;
        if (!locator.Locate(key, typeof(object), out var locations) || locations.Count != 1)
        {
            return false;
        }

        internalID = locations[0].InternalId;
        return true;
    }

    protected override void Execute() => _ = DoTask();

    protected override void OnRelease()
    {
        List<object>? stale = null;
        foreach (var table in (Dictionary<object, AssetHandle>[])[_loadingDictionary, _loadedDictionary])
        {
            foreach (var (key, standing) in table)
            {
                if (IsOwn(standing))
                {
                    (stale ??= []).Add(key);
                }
            }

            if (stale is not null)
            {
                foreach (var key in stale)
                {
                    table.Remove(key);
                }

                stale.Clear();
            }
        }

        foreach (var handle in handles)
        {
            if (handle.IsValid())
            {
                handle.Release();
            }
        }
    }

    private bool IsOwn(AssetHandle standing)
    {
        foreach (var handle in handles)
        {
            if ((AssetHandle)handle == standing)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsGuidKey(object key) => Guid.TryParse(key.ToString(), out _);

    private async Task DoTask()
    {
        try
        {
            var locationsHandle = Assets.LoadResourceLocationsAsync(_label);
            var locations = await locationsHandle.Task;
            locationsHandle.Release();
            if (IsReleased)
            {
                return;
            }

            var requested = new Dictionary<string, AssetHandle<object>>(StringComparer.Ordinal);
            var finished = new Dictionary<string, AssetHandle<object>>(StringComparer.Ordinal);
            foreach (var location in locations)
            {
                var internalId = location.InternalId;
                var handle = Assets.LoadAssetAsync<object>(location.PrimaryKey);
                handles.Add(handle);
                requested.TryAdd(internalId, handle);
                handle.Completed += done => finished.TryAdd(internalId, done);
            }

            foreach (var locator in Assets.Locators)
            {
                foreach (var key in locator.Keys)
                {
                    if (IsGuidKey(key) && TryGetKeyLocationID(locator, key, out var internalId) && requested.TryGetValue(internalId, out var handle))
                    {
                        _loadingDictionary.TryAdd(key, handle);
                    }
                }
            }

            foreach (var handle in handles)
            {
                await ((Task)handle.Task).ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
            }

            if (IsReleased)
            {
                return;
            }

            foreach (var locator in Assets.Locators)
            {
                foreach (var key in locator.Keys)
                {
                    if (!IsGuidKey(key) || !TryGetKeyLocationID(locator, key, out var internalId) || !finished.TryGetValue(internalId, out var handle))
                    {
                        continue;
                    }

                    // Only the label's own entry leaves: a single load that was already running stores itself when it ends.
                    if (_loadingDictionary.TryGetValue(key, out var standing) && requested.TryGetValue(internalId, out var own) && standing == own)
                    {
                        _loadingDictionary.Remove(key);
                    }

                    // A failed load is not kept, so a later request loads it again.
                    if (handle.Status == AssetStatus.Succeeded && handle.IsValid())
                    {
                        _loadedDictionary.TryAdd(key, handle);
                    }
                }
            }

            List<string>? failed = null;
            foreach (var handle in handles)
            {
                if (handle.Status != AssetStatus.Succeeded)
                {
                    (failed ??= []).Add(handle.DebugKey?.ToString() ?? string.Empty);
                }
            }

            Complete(handles, failed is null, failed is null
                ? string.Empty
                : string.Format(CultureInfo.InvariantCulture, "Loading the label '{0}' failed for: {1}", _label, string.Join(", ", failed)));
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }
}
