namespace ZOLV;

/// <summary>Ad units by format.</summary>
public sealed class DictionAdUnit : Dictionary<AD_TYPE, ListAdUnitData>
{
}
