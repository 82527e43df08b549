using System.Reflection;
using Kitrel.Installers;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using ZOLV;

namespace Lumeno.Content;

/// <summary>
/// The assemblies whose content modules make up the game, lowest first. A feature adds its
/// content with an Engine.Assets.IContentModule in its own folder; nothing here changes for it.
/// </summary>
public static class GameContent
{
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(ScreenManager).Assembly,
        typeof(AdBridge).Assembly,
        typeof(KitrelInstaller).Assembly,
        typeof(GameContent).Assembly,
    ];
}
