namespace ZOLV;

/// <summary>When each capped unit was last shown or restarted, by format and unit index; no value means never.</summary>
public sealed class DictCappingTime : Dictionary<AD_TYPE, Dictionary<int, DateTimeOffset?>>
{
}
