/*
 * Guards the game's real term table: it must contain English and give each of its languages a font
 * address that SystemFonts knows, so a language added without a valid font fails here.
 */
using Engine.Localization;
using Engine.Rendering;
using Tekvel.Scripts.Utilities.Utils;

namespace Framework.Tests.Localization;

public sealed class ShippedTermsTests
{
    [Fact]
    public void The_games_term_table_names_a_known_font_for_every_language()
    {
        var table = TermTable.Load(FindTerms());

        Assert.Contains("English", table.Languages);
        foreach (var language in table.Languages)
        {
            Assert.True(table.TryGetTranslation(LocalizationService.FontTerm, language, out var address), language);
            Assert.True(SystemFonts.TryGet(address, out _), $"{language}: {address}");
        }
    }

    private static string FindTerms()
    {
        // Climbs from the test output folder, so the depth of the build directory does not matter;
        // the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "Scripts", "Content", "Localization", "Terms.csv");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("The game's term table was not found above " + AppContext.BaseDirectory);
    }
}
