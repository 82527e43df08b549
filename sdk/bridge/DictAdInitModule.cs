namespace ZOLV;

/// <summary>The started network modules by network.</summary>
public sealed class DictAdInitModule : Dictionary<AD_NETWORK, Init_>
{
}
