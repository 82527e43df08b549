using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.Rendering;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Content.Localization;

/// <summary>The game's translations, read from the term table shipped beside the build.</summary>
public sealed class GameTerms : IContentModule
{
    public const string RelativePath = "Content/Localization/Terms.csv";

    // A term only this table holds: present means the table was added already.
    private const string ProbeTerm = "language_name";

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Load(engine);
    }

    /// <summary>Adds the table once, and the fonts it can name; a build without the table keeps the keys as texts and says so.</summary>
    public static void Load(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var font in SystemFonts.All)
        {
            if (!engine.Assets.IsRegistered(font.Name))
            {
                var asset = font;
                engine.Assets.Register(font.Name, () => asset);
            }
        }

        var path = Path.Combine(engine.Assets.ContentRoot, RelativePath);
        if (!File.Exists(path))
        {
            EngineLog.Warning("No term table at " + path + ": texts show their keys.");
            return;
        }

        foreach (var source in engine.Localization.Sources)
        {
            if (source.Terms.Contains(ProbeTerm))
            {
                return;
            }
        }

        engine.Localization.AddSource(TermTable.Load(path));
    }
}
