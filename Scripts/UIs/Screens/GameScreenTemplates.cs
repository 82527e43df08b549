using Engine;
using Engine.Assets;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>Stand-in views for the game's screens and popups that no feature has built yet; runs after every other module.</summary>
public sealed class GameScreenTemplates : IContentModule
{
    public int Order => int.MaxValue;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterMissing(engine.Assets);
    }

    public static void RegisterMissing(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var key in ScreenKeys.All)
        {
            if (!catalog.IsRegistered(key))
            {
                catalog.RegisterTemplate(key, () => ScreenViewTemplate.Create<PlaceholderScreenView>(key, fadeSeconds: 0f).SceneObject);
            }
        }
    }
}
