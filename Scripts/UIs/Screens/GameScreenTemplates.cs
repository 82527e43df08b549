using Engine.Assets;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The view templates of the game's screens and popups, by key.</summary>
public static class GameScreenTemplates
{
    public static readonly string[] Keys =
    [
        ChooseChapterPresenter.ViewKey,
        Gameplay1ScreenPresenter.ViewKey,
        Gameplay2ScreenPresenter.ViewKey,
        MusicModeScreenPresenter.ViewKey,
        UIConnectionErrorPresenter.ViewKey,
        UIPopupSpinPresenter.ViewKey,
    ];

    public static void RegisterAll(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var key in Keys)
        {
            if (!catalog.IsRegistered(key))
            {
                catalog.RegisterTemplate(key, () => ScreenViewTemplate.Create<PlaceholderScreenView>(key, fadeSeconds: 0f).SceneObject);
            }
        }
    }
}
