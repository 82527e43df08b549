/*
 * Holds remote values under keys compared ordinally, so case counts.
 */
namespace ZOLV;

/// <summary>Remote-configuration values by key.</summary>
public sealed class DictRemoteData : Dictionary<string, string>
{
    public DictRemoteData()
        : base(StringComparer.Ordinal)
    {
    }
}
