/*
 * Checks the quiz and localization data in the Scripts folder: the question keys are read from the
 * quiz table and each one is looked up in every language of the term table.
 */
using Engine.Localization;

namespace Game.Tests.MiniGames;

public sealed class ShippedQuizTests
{
    [Fact]
    public void Every_shipped_quiz_question_is_written_out_in_every_language_not_shown_as_its_key()
    {
        var root = FindRoot();
        var terms = TermTable.Load(Path.Combine(root, "Scripts", "Content", "Localization", "Terms.csv"));
        // Skips the header row and blank lines; the question key is the second column.
        var keys = File.ReadAllLines(Path.Combine(root, "Scripts", "Content", "Resources", "BlueprintData", "QuizGameHaveImageData.csv"))
            .Skip(1)
            .Where(line => line.Length > 0)
            .Select(line => line.Split(',')[1])
            .ToList();

        // Without this, an empty table would let the loops below pass with nothing checked.
        Assert.NotEmpty(keys);
        foreach (var language in terms.Languages)
        {
            foreach (var key in keys)
            {
                Assert.True(terms.TryGetTranslation(key, language, out var text) && text.Length > 0 && text != key, language + ": " + key);
            }
        }
    }

    /// <summary>
    /// Walks up from the test binaries until a folder contains the term table, so the result does
    /// not depend on how deep the build output lies.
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
