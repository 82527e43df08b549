namespace ZOLV;

/// <summary>The test network's interstitial: a placeholder closed with its button, reporting Closed only.</summary>
public sealed class AdUnitModuleInter_Base : FakeFullScreenModule
{
    protected override string TemplatePath => AdPlaceholderTemplates.Interstitial;
}
