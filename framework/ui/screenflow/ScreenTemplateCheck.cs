using System.Reflection;
using Engine.Assets;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow;

/// <summary>
/// Checks at start-up that every screen and popup presenter names a view key with a registered
/// template, so a mistyped key stops the start with its presenter's name instead of failing at the first open.
/// </summary>
public static class ScreenTemplateCheck
{
    /// <summary>Checks the presenters among the types of <paramref name="assemblies"/>.</summary>
    public static void Verify(AssetCatalog catalog, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        Verify(catalog, assemblies.Distinct().SelectMany(static assembly => assembly.GetTypes()));
    }

    /// <summary>Checks the presenters among <paramref name="types"/>; other types are skipped.</summary>
    public static void Verify(AssetCatalog catalog, IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(types);
        List<string>? missing = null;
        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(IScreenPresenter).IsAssignableFrom(type) || type.GetCustomAttribute<ScreenInfoAttribute>(inherit: true) is not { } info || info.PlacedInScene)
            {
                continue;
            }

            if (!catalog.IsRegistered(info.AddressableScreenPath))
            {
                (missing ??= []).Add(type.FullName + " opens \"" + info.AddressableScreenPath + "\"");
            }
        }

        if (missing is not null)
        {
            missing.Sort(StringComparer.Ordinal);
            throw new InvalidOperationException("No view template is registered for these screens (register it in a content module, or correct the key): " + string.Join("; ", missing) + ".");
        }
    }
}
