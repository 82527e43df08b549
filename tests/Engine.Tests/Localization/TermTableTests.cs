/*
 * Checks how a TermTable is parsed from CSV text and edited in code. The header row names the key
 * column and the languages, and each later row gives one term with its translations. An empty or
 * absent cell is a missing translation, which TryGetTranslation reports as false with a null
 * value. Repeated columns and rows are tolerated with a warning, but a header without a key column
 * is an error.
 */
using Engine.Localization;
using Engine.Logging;

namespace Engine.Tests.Localization;

public sealed class TermTableTests
{
    /// <summary>
    /// Puts the awkward input into one table: a byte order mark before the header, a comment, a
    /// blank line, mixed line endings, doubled quotes, and a comma and a line break inside quotes.
    /// The short row has no Vietnamese cell at all, whereas only_english has an empty one.
    /// </summary>
    private const string Csv =
        "\uFEFFKey,English,Vietnamese\r\n" +
        "# comment lines are skipped\r\n" +
        "hello,Hello,Xin chào\r\n" +
        "\"quoted,key\",\"Say \"\"hi\"\", please\",\"Dòng một\nDòng hai\"\r\n" +
        "\r\n" +
        "only_english,English only,\r\n" +
        "short_row,Short\n" +
        "TextMeshFontSmart,DejaVuSans,DejaVuSerif";

    [Theory]
    [InlineData("hello", "English", "Hello")]
    [InlineData("hello", "Vietnamese", "Xin chào")]
    [InlineData("quoted,key", "English", "Say \"hi\", please")]
    [InlineData("quoted,key", "Vietnamese", "Dòng một\nDòng hai")]
    [InlineData("TextMeshFontSmart", "Vietnamese", "DejaVuSerif")]
    [InlineData("only_english", "Vietnamese", null)]
    [InlineData("short_row", "Vietnamese", null)]
    [InlineData("missing", "English", null)]
    [InlineData("hello", "French", null)]
    public void Cells_read_with_quotes_and_empty_cells_are_missing_translations(string term, string language, string? expected)
    {
        var table = TermTable.Parse(Csv);

        Assert.Equal(["English", "Vietnamese"], table.Languages);
        // Five terms remain, since the header, the comment and the blank line do not count, and
        // the quoted line break does not split its row in two.
        Assert.Equal(5, table.TermCount);
        Assert.Equal(expected is not null, table.TryGetTranslation(term, language, out var translation));
        Assert.Equal(expected, translation);
    }

    [Fact]
    public void A_repeated_term_keeps_its_last_row_and_a_repeated_language_or_key_its_first_column()
    {
        using var log = Log.Capture();
        // Each repeat gives one warning: the second English column, the lower-case key column, and
        // the second row for a.
        var table = TermTable.Parse("Language,Key,English,English,key\nx,a,first,ignored,b\nx,a,,second-row,c");

        // The later row replaces the earlier one as a whole. Its English cell is empty, so first
        // is gone, and second-row sits in the ignored column.
        Assert.False(table.TryGetTranslation("a", "English", out _));
        Assert.Equal(["Language", "English"], table.Languages);
        Assert.Equal(3, log.Entries.Count(e => e.Channel == LogChannel.Warning));
        Assert.True(log.Contains(LogChannel.Warning, "The term table has a second \"Key\" column; it is ignored."));
        // The value b stands under the second key column, which must not create terms.
        Assert.False(table.ContainsTerm("b"));
        Assert.True(table.ContainsTerm("a"));

        // A column named "Language" before the key is a language like any other.
        Assert.True(table.TryGetTranslation("a", "Language", out var language));
        Assert.Equal("x", language);
    }

    [Fact]
    public void A_header_without_a_key_column_is_rejected()
    {
        var error = Assert.Throws<InvalidDataException>(() => TermTable.Parse("Term,English\na,b"));
        Assert.Equal("The term table has no \"Key\" column.", error.Message);
        // Entirely empty text gives an empty table, while a header that lacks the key column
        // throws.
        Assert.Equal(0, TermTable.Parse("").TermCount);
    }

    [Fact]
    public void Translations_set_in_code_add_terms_and_languages()
    {
        var table = TermTable.Parse("Key,English\nhello,Hello");
        table.SetTranslation("hello", "Vietnamese", "Xin chào");
        table.SetTranslation("bye", "English", "Bye");
        // Setting an empty string removes the translation, just as an empty cell does, but leaves
        // the term's Vietnamese text alone.
        table.SetTranslation("hello", "English", "");

        Assert.Equal(["English", "Vietnamese"], table.Languages);
        Assert.False(table.TryGetTranslation("hello", "English", out _));
        Assert.True(table.TryGetTranslation("hello", "Vietnamese", out var vietnamese));
        Assert.Equal("Xin chào", vietnamese);
        Assert.True(table.TryGetTranslation("bye", "English", out _));
        Assert.False(table.TryGetTranslation("bye", "Vietnamese", out _));
    }
}
