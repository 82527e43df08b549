using Engine;
using Engine.Storage;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.LogService;

namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>Saved records in the engine's preference store, one text entry per record type.</summary>
public sealed class HandleLocalUserDataServices : BaseHandleUserDataServices
{
    private readonly PreferenceStore preferences;

    public HandleLocalUserDataServices(ILogService logService, IDependencyContainer dependencyContainer, PreferenceStore preferences)
        : base(logService, dependencyContainer)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        this.preferences = preferences;
    }

    protected override Task<bool> SaveJsons(IReadOnlyList<(string Key, string Json)> pairs)
    {
        foreach (var (key, json) in pairs)
        {
            preferences.SetString(key, json);
        }

        // Written off the frame; the task ends when the entries are on disk.
        return preferences.FlushAsync();
    }

    protected override Task<string[]> LoadJsons(IReadOnlyList<string> keys)
    {
        var texts = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            texts[i] = preferences.GetString(keys[i]);
        }

        return Task.FromResult(texts);
    }
}
