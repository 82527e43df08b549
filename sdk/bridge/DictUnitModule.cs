namespace ZOLV;

/// <summary>A network module's unit modules by format.</summary>
public sealed class DictUnitModule : Dictionary<AD_TYPE, AdUnitModule>
{
}
