using Tekvel.Scripts.Interfaces;

namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>Loads and saves the saved records, one preference entry per record type.</summary>
public interface IHandleUserDataServices
{
    /// <summary>Caches <paramref name="data"/>; only with <paramref name="force"/> is it written (and flushed) at once.</summary>
    Task Save<T>(T data, bool force = false) where T : ILocalData;

    Task<T?> Load<T>() where T : class, ILocalData;

    /// <summary>One record per type, in order: the cached one, else the stored one, else a fresh one.</summary>
    Task<ILocalData?[]> Load(params Type[] types);

    /// <summary>Writes every cached record in one batch.</summary>
    Task SaveAll();
}
