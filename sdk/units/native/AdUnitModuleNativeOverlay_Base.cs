namespace ZOLV;

/// <summary>The test network's native overlay units: no ad ever loads and nothing shows.</summary>
public sealed class AdUnitModuleNativeOverlay_Base : AdUnitModule
{
    public override void Load(int ID)
    {
    }

    public override bool IsLoaded(int ID) => false;

    public override void Hide(int ID)
    {
    }
}
