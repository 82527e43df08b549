namespace Tekvel.Scripts.Interfaces;

/// <summary>A saved record: one preference entry per record type.</summary>
public interface ILocalData
{
    /// <summary>Sets first-run values on a record created because nothing was stored for it.</summary>
    void Init();
}
