/*
 * Checks that text keys, whether held in shipped CSV tables or named by code, have real text in
 * each language of the shipped term table. Column reads one CSV column from the test output
 * directory and AssertWrittenOut looks the keys up in the shared Terms table. A last test compares
 * the table's languages with those listed in LanguageTypeData, so the language loop cannot pass
 * merely because a language column is absent.
 */
using Engine.Localization;
using Lumeno.Content.Localization;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.DailyReward;
using Sylvan.Data.Csv;

namespace Game.Tests.Data;

/// <summary>The text keys of the shipped tables and of the code, against the shipped term table: a key without its texts shows as itself.</summary>
public sealed class ShippedTextsTests
{
    private static readonly string Output = AppContext.BaseDirectory;

    /// <summary>
    /// Must stay below Output: static initialisers run in textual order, so the path would
    /// otherwise be combined from null.
    /// </summary>
    private static readonly TermTable Terms = TermTable.Load(Path.Combine(Output, GameTerms.RelativePath));

    // file, column, whether a row may leave the cell empty (and so show nothing)
    public static TheoryData<string, string, bool> TextColumns => new()
    {
        { "QuestData", "Name", false },
        { "QuestData", "Description", false },
        { "ItemTrollData", "KeyNameLocalize", false },
        { "ModeData", "KeyNameLocalize", false },
        { "ModeData", "TextToUnlock", true },
        { "StudentDialogData", "KeyNameLocalize", false },
        { "TeacherDialogData", "KeyNameLocalize", false },
        { "MiniGamesRewardData", "Title", false },
        { "MiniGamesRewardData", "Description", false },
        { "QuizGameHaveImageData", "Question", false },
    };

    [Theory]
    [MemberData(nameof(TextColumns))]
    public void Every_key_of_a_shipped_text_column_is_written_out_in_every_language(string file, string column, bool mayBeEmpty)
    {
        var keys = Column(file, column);

        // Assert.All passes on an empty list, so a table that lost its rows has to be caught here.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.True(mayBeEmpty || key.Length > 0, file + " has a row without its " + column));
        // Empty cells are dropped only after the check above, so they reach this filter only for
        // columns that allow them, such as TextToUnlock.
        AssertWrittenOut(keys.Where(key => key.Length > 0));
    }

    [Fact]
    public void Every_text_key_the_code_names_is_written_out_in_every_language()
    {
        AssertWrittenOut(
        [
            TeacherDialogController.TitleKey,
            StudentDialogLines.TitleKey,
            ItemSelectButtonPresenter.UseKey,
            ItemDailyReward.TodayKey,
            ItemDailyReward.NextDayKey,
            ItemDailyReward.DayKey,
            UIPopupDailyRewardPresenter.CoinsNameKey,
            "language_name",
            "pop_setting_value_res_level_1",
            "pop_setting_value_res_level_2",
            "pop_setting_value_res_level_3",
            "pop_setting_value_fps_level_1",
        ]);
    }

    [Fact]
    public void The_term_table_has_a_column_for_each_language_the_game_offers()
    {
        // Both sides are sorted because column order is irrelevant; a missing, extra or repeated
        // language on either side still fails.
        Assert.Equal(Column("LanguageTypeData", "LanguageName").Order(), Terms.Languages.Order());
    }

    private static List<string> Column(string file, string column)
    {
        using var reader = CsvDataReader.Create(Path.Combine(Output, "Content", "Resources", "BlueprintData", file + ".csv"));
        // The column is found by its header name, so tables may reorder their columns, but a
        // renamed header throws here.
        var at = reader.GetOrdinal(column);
        var cells = new List<string>();
        while (reader.Read())
        {
            cells.Add(reader.GetString(at));
        }

        return cells;
    }

    private static void AssertWrittenOut(IEnumerable<string> keys)
    {
        foreach (var language in Terms.Languages)
        {
            foreach (var key in keys)
            {
                // A key fails if it is absent, if its text is only white space, or if the text
                // merely repeats the key.
                Assert.True(Terms.TryGetTranslation(key, language, out var text) && text.Trim().Length > 0 && text != key, language + " has no text for " + key);
            }
        }
    }
}
