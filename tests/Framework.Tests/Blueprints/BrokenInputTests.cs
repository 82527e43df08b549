/*
 * Gives damaged CSV to the tables and checks which exception comes out and what its message tells.
 * A cell that cannot be converted ends in a plain Exception, an absent column or cell part in
 * FieldDontExistInBlueprint, and text that breaks CSV syntax in the CSV reader's own
 * CsvFormatException. Table errors start with the table's full type name and the column, and end
 * with the row. Some tests capture the log as well, to show that a failure is thrown and not
 * logged too.
 */
using System.Numerics;
using Engine.Logging;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader;
using Tabrun.BlueprintReader.Converter;

namespace Framework.Tests.Blueprints;

public sealed class BrokenInputTests
{
    private static readonly string Items = typeof(ItemBlueprint).FullName!;

    /// <summary>
    /// The second row ends after Name, so Weight is read as empty text, which is no number. The
    /// record completed before it stays in the table.
    /// </summary>
    [Fact]
    public async Task Short_row_with_a_numeric_cell_fails_naming_table_and_field()
    {
        var table = new ItemBlueprint();
        var error = await Assert.ThrowsAsync<Exception>(() =>
            table.DeserializeFromCsv("Id,Name,Weight,Price,Tags,Offset\n1,Bell,2,Coins,,1|1\n2,Chalk\n"));

        Assert.StartsWith(Items + " - Weight- System.FormatException: The conversion cannot be performed.", error.Message);
        Assert.Contains("    Text: ''", error.Message);
        Assert.Equal([1], table.Keys);
    }

    /// <summary>
    /// Enum names are case-sensitive, so coins is refused. In "1,,2" the failing text is the empty
    /// middle element, not the whole cell. ThrowsAsync demands the exact type, which separates
    /// these failures from a missing field.
    /// </summary>
    [Theory]
    [InlineData("1,Bell,1.2.3,Coins,,", "Weight", "    Text: '1.2.3'")]
    [InlineData("x1,Bell,1,Coins,,", "Id", "    Text: 'x1'")]
    [InlineData("1,Bell,1,coins,,", "Price", "    Text: 'coins'")]
    [InlineData("1,Bell,1,Coins,\"1,,2\",", "Tags", "    Text: ''")]
    public async Task Bad_cell_fails_the_row_naming_table_field_and_text(string row, string field, string text)
    {
        var error = await Assert.ThrowsAsync<Exception>(() =>
            new ItemBlueprint().DeserializeFromCsv("Id,Name,Weight,Price,Tags,Offset\n" + row + "\n"));

        Assert.StartsWith(Items + " - " + field + "- ", error.Message);
        Assert.Contains(text, error.Message);
    }

    /// <summary>
    /// Column names are matched with case, so weight does not serve for Weight. An Offset of 1.5
    /// has no second part after splitting, and that index error is reported in the same way as an
    /// absent column.
    /// </summary>
    [Theory]
    [InlineData("Id,Name,Price,Tags,Offset\n1,Bell,Coins,,\n", "Weight")]
    [InlineData("Id,Name,weight,Price,Tags,Offset\n1,Bell,1,Coins,,\n", "Weight")]
    [InlineData("Id,Name,Weight,Price,Tags,Offset\n1,Bell,1,Coins,,1.5\n", "Offset")]
    public async Task Missing_column_or_missing_part_is_a_missing_field(string csv, string field)
    {
        var error = await Assert.ThrowsAsync<FieldDontExistInBlueprint>(() => new ItemBlueprint().DeserializeFromCsv(csv));

        Assert.StartsWith(Items + " - " + field + "- System.IndexOutOfRangeException", error.Message);
    }

    /// <summary>
    /// Neither header contains Key. The read stops at the first data row, reported as row 2 because
    /// the header counts as row 1; going on would repeat the same failure for later rows.
    /// </summary>
    [Theory]
    [InlineData("LanguageName\nFrench\nThai\n")]
    [InlineData("\u0007\u00ff\u0001K\u00e9y\u0000\n\u0003\u00fe,\u0010\n\u0011\u0012\n")]
    public async Task Missing_key_column_fails_the_read_once_naming_table_column_and_row_and_leaves_the_table_empty(string csv)
    {
        using var capture = Log.Capture();
        var table = new LanguageBlueprint();
        var error = await Assert.ThrowsAsync<FieldDontExistInBlueprint>(() => table.DeserializeFromCsv(csv));

        Assert.Empty(table);
        Assert.StartsWith(typeof(LanguageBlueprint).FullName + " - Key- System.IndexOutOfRangeException", error.Message);
        Assert.EndsWith(Environment.NewLine + "    Row: 2", error.Message);
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public async Task Cell_helpers_convert_by_name_or_index_and_report_unknown_names()
    {
        using var capture = Log.Capture();
        var ct = TestContext.Current.CancellationToken;
        await using var reader = await CsvDataReader.CreateAsync(
            new StringReader("Id,Offset\n7,1|2\n"), CsvHelper.CsvDataReaderOptions, ct);
        await reader.ReadAsync(ct);

        Assert.Equal(7, CsvHelper.GetField<int>(reader, "Id"));
        Assert.Equal(new Vector2(1, 2), CsvHelper.GetField<Vector2>(reader, 1));
        Assert.Equal(7, CsvHelper.GetField(reader, typeof(int), 0));
        Assert.Throws<IndexOutOfRangeException>(() => CsvHelper.GetField<int>(reader, "id"));
        // The log must be empty at this point, so the single entry checked below belongs to the
        // text overload. That overload answers an unknown name with empty text and an error entry,
        // where the typed one throws.
        Assert.Empty(capture.Entries);

        Assert.Equal("", CsvHelper.GetField(reader, "id"));
        Assert.StartsWith("GetField - id:System.IndexOutOfRangeException", Assert.Single(capture.Messages(LogChannel.Error)));
    }

    /// <summary>
    /// As text, q1 would suit the IdQuest member; it is the child map's numeric key that refuses
    /// it. The conversion error is kept as the inner exception.
    /// </summary>
    [Fact]
    public async Task Key_cell_the_key_type_rejects_fails_the_read()
    {
        var table = new DailyQuestBlueprint();
        var error = await Assert.ThrowsAsync<Exception>(() => table.DeserializeFromCsv(
            "NumberQuestInTime,MaxQuestOfDay,IdQuest,Progress\n3,5,q1,1\n"));

        Assert.Contains("    Text: 'q1'", error.Message);
        Assert.IsType<FormatException>(error.InnerException);
    }

    /// <summary>
    /// The entries are the CSV text, the type named in the message, the column and the row. Rows
    /// count from the header as 1 and include blank lines, so the repeated Id after an empty line
    /// is on row 4. For an error in a child row, the type is the child table and not the table that
    /// owns it.
    /// </summary>
    public static TheoryData<string, Type, string, int> TableErrors => new()
    {
        { "Id,Name,Weight,Price,Tags,Offset\n1,Bell,2,Coins,,1|1\n2,Chalk,x,Coins,,1|1\n", typeof(ItemBlueprint), "Weight", 3 },
        { "Id,Name,Weight,Price,Tags,Offset\n1,Bell,2,Coins,,1|1\n\n1,Chalk,3,Coins,,1|1\n", typeof(ItemBlueprint), "Id", 4 },
        { "NumberQuestInTime,MaxQuestOfDay,IdQuest,Progress\n3,5,1,1\n,,q1,1\n", typeof(BlueprintByRow<int, QuestRecord>), "IdQuest", 3 },
        { "Title,Kind,Unlocked\na,Normal,1\nb,Music,0\nc,Normal,1\n", typeof(KindBlueprint), "Kind", 4 },
        { "SlotId,RewardId,Reward,Rate\n0,1,Coins,1\n,1,Ads,2\n", typeof(BlueprintByRow<int, ChestRewardRecord>), "RewardId", 3 },
    };

    [Theory]
    [MemberData(nameof(TableErrors))]
    public async Task Table_errors_name_the_table_the_column_and_the_row(string csv, Type table, string column, int row)
    {
        // The type from the data is the one expected in the message, so a child type has to be
        // mapped to the blueprint that contains it.
        IGenericBlueprintReader reader = table == typeof(ItemBlueprint) ? new ItemBlueprint()
            : table == typeof(KindBlueprint) ? new KindBlueprint()
            : table == typeof(BlueprintByRow<int, QuestRecord>) ? new DailyQuestBlueprint()
            : new ChestBlueprint();

        // ThrowsAnyAsync is needed because duplicate keys and failed conversions raise different
        // exception types.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => reader.DeserializeFromCsv(csv));

        Assert.StartsWith(table.FullName + " - " + column + "- ", error.Message);
        Assert.EndsWith(Environment.NewLine + "    Row: " + row, error.Message);
    }

    /// <summary>
    /// The cases are text without a header, a quote that is not closed, and a character after a
    /// closing quote.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Id,Name\n\"1,Bell\n")]
    [InlineData("Id,Name\n\"1\"x,Bell\n")]
    public async Task Malformed_csv_fails_with_the_csv_reader_error(string csv)
    {
        await Assert.ThrowsAnyAsync<CsvFormatException>(() => new ItemBlueprint().DeserializeFromCsv(csv));
    }
}
