/*
 * Checks how the LocalizationManager finds a translation across several term tables, how it
 * changes language and how it orders right-to-left text. A test fills the engine's manager with
 * small CSV tables, picks a language and looks terms up. Tables are asked in the order they were
 * added, and an empty cell passes the search on to the next one. The manager belongs to an engine,
 * so each test that needs one creates its own and disposes it at the end.
 */
using Engine.Localization;
using Engine.Logging;

namespace Engine.Tests.Localization;

public sealed class LocalizationManagerTests
{
    [Fact]
    public void Lookups_use_the_current_or_the_given_language_and_the_tables_in_order()
    {
        using var engine = new GameEngine();
        var localization = engine.Localization;
        // The Vietnamese cell of shared is left empty here so that the lookup has to go on to the
        // second table.
        localization.AddCsv("Key,English,Vietnamese\nhello,Hello,Xin chào\nshared,first,");
        localization.AddCsv("Key,Vietnamese,Arabic\nshared,thứ hai,\nextra,thêm,");

        // Languages appear in the order they are first met, without repeats, and the first one
        // becomes current without being set.
        Assert.Equal(["English", "Vietnamese", "Arabic"], localization.Languages);
        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal("Hello", localization.GetTranslation("hello"));
        Assert.Equal("Xin chào", localization.GetTranslation("hello", overrideLanguage: "Vietnamese"));

        localization.CurrentLanguage = "Vietnamese";
        Assert.Equal("thứ hai", localization.GetTranslation("shared"));
        Assert.Equal("thêm", localization.GetTranslation("extra"));
        Assert.Null(localization.GetTranslation("missing"));
        Assert.Null(localization.GetTranslation(""));
    }

    [Fact]
    public void A_language_change_is_announced_once_per_change_and_an_unknown_language_is_warned_about()
    {
        using var engine = new GameEngine();
        var localization = engine.Localization;
        localization.AddCsv("Key,English,Vietnamese\nhello,Hello,Xin chào");
        var heard = new List<string>();
        localization.LanguageChanged += heard.Add;
        // The capture starts before the language changes, so it holds the one warning they cause.
        using var log = Log.Capture();

        localization.CurrentLanguage = "Vietnamese";
        localization.CurrentLanguage = "Vietnamese";
        // An unknown language is still accepted and announced, with only a warning. Lookups then
        // give null and do not fall back to English.
        localization.CurrentLanguage = "Klingon";

        Assert.Equal(["Vietnamese", "Klingon"], heard);
        Assert.Equal([new LogEntry(LogChannel.Warning, "The language Klingon is in no term table.")], log.Entries);
        Assert.Null(localization.GetTranslation("hello"));
    }

    [Fact]
    public void A_language_added_to_a_table_in_use_joins_the_language_list()
    {
        using var engine = new GameEngine();
        var localization = engine.Localization;
        var table = localization.AddCsv("Key,English\nhello,Hello");
        // The manager keeps using the table it returned, so a language added to it later shows up
        // without adding the table again.
        table.SetTranslation("hello", "French", "Bonjour");
        using var log = Log.Capture();

        Assert.Equal(["English", "French"], localization.Languages);
        Assert.True(localization.HasLanguage("French"));
        localization.CurrentLanguage = "French";
        // An empty log shows that French is known by now, as an unknown language would have left a
        // warning.
        Assert.Empty(log.Entries);
        Assert.Equal("Bonjour", localization.GetTranslation("hello"));
    }

    [Fact]
    public void The_language_setter_applies_its_language_to_its_engine()
    {
        using var engine = new GameEngine();
        engine.Localization.AddCsv("Key,English,Vietnamese\nhello,Hello,Xin chào");
        var setter = new SceneObject("Language").AddComponent<LanguageSetter>();

        setter.Language = "Vietnamese";
        // ApplyLanguage takes no argument and uses the Language property, which therefore has to
        // be set first.
        setter.ApplyLanguage();

        Assert.Equal("Vietnamese", engine.Localization.CurrentLanguage);
        Assert.Equal("Xin chào", engine.Localization.GetTranslation("hello"));
    }

    /// <summary>
    /// The rows cover the pieces that must not be reversed blindly. With numbers kept, a run of
    /// digits with its comma and point stays readable, so 1,500.25 only changes place. A surrogate
    /// pair stays together, and line breaks, including \r\n and empty lines, keep their position
    /// while each line is turned on its own.
    /// </summary>
    [Theory]
    [InlineData("abc", true, "cba")]
    [InlineData("ab 123 cd", true, "dc 123 ba")]
    [InlineData("ab 123 cd", false, "dc 321 ba")]
    [InlineData("x 1,500.25", true, "1,500.25 x")]
    [InlineData("a\U0001F600b", true, "b\U0001F600a")]
    [InlineData("ab 12\ncd", false, "21 ba\ndc")]
    [InlineData("ab\r\n\ncd", true, "ba\r\n\ndc")]
    public void Right_to_left_text_is_reversed_line_by_line_with_numbers_optionally_kept(string text, bool keepNumbers, string expected) =>
        Assert.Equal(expected, RightToLeftText.Fix(text, keepNumbers));

    [Fact]
    public void Translations_of_a_right_to_left_language_come_in_drawing_order_unless_asked_not_to()
    {
        using var engine = new GameEngine();
        var localization = engine.Localization;
        localization.AddCsv("Key,English,Arabic\ncoins,Coins,abc 42");
        localization.CurrentLanguage = "Arabic";

        // Numbers are kept by default: abc 42 turns into 42 cba, and into 24 cba only when that is
        // switched off.
        Assert.Equal("42 cba", localization.GetTranslation("coins"));
        Assert.Equal("24 cba", localization.GetTranslation("coins", keepNumbersInRightToLeft: false));
        Assert.Equal("abc 42", localization.GetTranslation("coins", fixRightToLeft: false));
        // The order follows the language of the lookup, not the current one, so English text stays
        // as it is while Arabic is current.
        Assert.Equal("Coins", localization.GetTranslation("coins", overrideLanguage: "English"));
    }
}
