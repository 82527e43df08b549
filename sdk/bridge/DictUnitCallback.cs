namespace ZOLV;

/// <summary>The event tables by format.</summary>
public sealed class DictUnitCallback : Dictionary<AD_TYPE, VadtEventCallback>
{
}
