namespace ZOLV;

/// <summary>The test network's collapsible banner: the MREC box, resized at the collapsible position.</summary>
public sealed class AdUnitModuleCollapse_Base : FakeSizeableBannerModule
{
    protected override bool DefaultShow => false;

    protected override BannerPosition SizeButtonPosition => moduleSDK.ZOLV_Data.CollapsePosition;
}
