using Engine.Modules;

namespace Engine.Assets;

/// <summary>The content of one engine, loaded by address and label.</summary>
public sealed class AssetsModule : IEngineModule
{
    private AssetCatalog? catalog;

    public AssetCatalog Catalog => catalog ?? throw new InvalidOperationException("The assets module is not installed in an engine.");

    public void Install(EngineModuleContext context)
    {
        catalog = new AssetCatalog(context.Engine);
        context.AddService(catalog);
    }
}
