namespace ZOLV;

/// <summary>The test network's banner: a strip of 12 % of the screen at the settings' banner position.</summary>
public sealed class AdUnitModuleBanner_Base : FakeBannerModule
{
    /// <summary>Loaded flags by unit index.</summary>
    private readonly Dictionary<int, bool> isLoadeds = [];

    protected override string TemplatePath => AdPlaceholderTemplates.Banner;

    protected override float CreationFraction => StripFraction;

    protected override bool DefaultShow => moduleSDK.ZOLV_Data.BannerDefaultShow;

    public override bool IsLoaded(int ID) => isLoadeds.TryGetValue(ID, out var loaded) && loaded;

    protected override void PrepareUnit(int index, string unitId) => isLoadeds[index] = false;

    protected override void SetLoaded(int ID, bool loaded) => isLoadeds[ID] = loaded;
}
