namespace ZOLV;

/// <summary>The units of one format; an entry's position is its unit index everywhere.</summary>
public sealed class ListAdUnitData
{
    public List<AdUnitData> AdUnitDatas = [];
}
