/*
 * Checks the shipped dialog table against the shipped translations, reading both CSV files from
 * the source tree. FindRoot locates that tree from the test's output folder, and every key is then
 * looked up in each language.
 */
using Engine.Localization;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace Game.Tests.Teacher;

public sealed class ShippedDialogTests
{
    [Fact]
    public void Every_shipped_teacher_line_and_the_title_are_translated_and_the_ids_run_from_0_without_gaps()
    {
        var root = FindRoot();
        var terms = TermTable.Load(Path.Combine(root, "Scripts", "Content", "Localization", "Terms.csv"));
        // Skips the header and empty lines. The id is the text before the first comma and the key
        // the text after the last, so commas in the columns between do no harm.
        var rows = File.ReadAllLines(Path.Combine(root, "Scripts", "Content", "Resources", "BlueprintData", "TeacherDialogData.csv"))
            .Skip(1)
            .Where(line => line.Length > 0)
            .Select(line => (Id: int.Parse(line[..line.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture), Key: line[(line.LastIndexOf(',') + 1)..]))
            .ToList();

        // Compares in order, so a gap, a duplicate or a swapped row fails: ids 0, 1, 3 do not
        // match 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Id));
        foreach (var language in terms.Languages)
        {
            foreach (var key in rows.Select(r => r.Key).Append(TeacherDialogController.TitleKey))
            {
                Assert.True(terms.TryGetTranslation(key, language, out var text) && text.Length > 0, language + ": " + key);
            }
        }
    }

    /// <summary>
    /// Climbs from the output folder until a parent holds Terms.csv, so the depth of the build
    /// folder does not matter. It throws once no parent is left.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Scripts", "Content", "Localization", "Terms.csv")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Scripts folder above " + AppContext.BaseDirectory);
    }
}
