using Engine.Tasks;
using Engine.UI;
using Tekvel.Scripts.Utilities.Utils;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.UIs.Screens;

/// <summary>Puts the current language's font on a text once it has loaded.</summary>
public static class LanguageFont
{
    /// <summary>A font that cannot be had leaves the text in the font it has.</summary>
    public static async Task Apply(LocalizationService localization, Text text)
    {
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            if (await localization.GetFontAsset() is { } font && text.IsAlive)
            {
                text.Font = font;
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            EngineLog.Warning("No font for the language: " + exception.Message);
        }
    }
}
