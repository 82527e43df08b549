namespace ZOLV;

/// <summary>The test network's MREC: a box of 30 % of the screen at the settings' banner position.</summary>
public sealed class AdUnitModuleMrecs_Base : FakeSizeableBannerModule
{
    protected override bool DefaultShow => moduleSDK.ZOLV_Data.MrecsDefaultShow;

    protected override BannerPosition SizeButtonPosition => moduleSDK.ZOLV_Data.BannerPosition;
}
