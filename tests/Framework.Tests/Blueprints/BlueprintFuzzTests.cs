/*
 * Feeds 600 generated CSV texts to two table readers and accepts only the failures that
 * IsReaderError recognises. RandomCsv builds each text, about a third are cut short, and the
 * outcome is tallied by exception type name. The closing asserts check the tallies, so a generator
 * that stopped reaching some kind of outcome would fail the test too.
 */
using System.Text;
using Engine.Logging;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader;

namespace Framework.Tests.Blueprints;

public sealed class BlueprintFuzzTests
{
    /// <summary>
    /// Holds columns of both tables, so either one often lacks its own; Extra belongs to neither.
    /// </summary>
    private static readonly string[] Columns =
        ["Id", "Name", "Weight", "Price", "Tags", "Offset", "SlotId", "RewardId", "Reward", "Rate", "Extra"];

    /// <summary>
    /// Written out unquoted, so "," adds a column and a lone quote opens a quoted cell. 99999999999
    /// does not fit an int.
    /// </summary>
    private static readonly string[] Cells =
        ["", " ", "0", "1", "-7", "1.5", "1e9", "99999999999", "Coins", "coins", "Ads", "\"1,2\"", "\"1,,2\"", "1|2", "1|",
         "|", "x", "\"", "\"\"", "\"a\"\"b\"", "#", "\"#x\"", "\"q\nq\"", ",", "{\"a\":1}", "[", "\u00e9", "\t"];

    [Fact(Timeout = 60_000)]
    public async Task Random_and_truncated_csv_fails_only_with_the_readers_own_errors()
    {
        using var capture = Log.Capture();
        // The fixed seed repeats the same texts on each run. Adding or moving a call to random
        // changes every later text and the tallies.
        var random = new Random(20240611);
        var outcomes = new Dictionary<string, int>();

        for (var i = 0; i < 600; i++)
        {
            var text = RandomCsv(random);
            if (random.Next(3) == 0)
            {
                // The upper bound is exclusive, so the cut can leave anything from nothing to the
                // whole text.
                text = text[..random.Next(text.Length + 1)];
            }

            IGenericBlueprintReader table = random.Next(2) == 0 ? new ItemBlueprint() : new ChestBlueprint();
            var outcome = "read";
            try
            {
                await table.DeserializeFromCsv(text);
            }
            catch (Exception exception) when (IsReaderError(exception, table.GetType()))
            {
                outcome = exception.GetType().Name;
            }
            catch (Exception exception)
            {
                Assert.Fail("Unexpected " + exception.GetType().Name + " for:\n" + text + "\n" + exception);
            }

            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            capture.Clear();
        }

        // The generator must reach both clean reads and each kind of failure.
        Assert.True(outcomes.GetValueOrDefault("read") > 10, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault(nameof(FieldDontExistInBlueprint)) > 10, string.Join(", ", outcomes));
        // Counts plain Exception only, since derived types are tallied under their own names.
        Assert.True(outcomes.GetValueOrDefault(nameof(Exception)) > 10, string.Join(", ", outcomes));
    }

    /// <summary>
    /// The last arm demands exactly Exception, so a NullReferenceException or an
    /// IndexOutOfRangeException fails the test.
    /// </summary>
    private static bool IsReaderError(Exception exception, Type table) => exception switch
    {
        FieldDontExistInBlueprint => NamesTable(exception, table),
        CsvFormatException => true,
        // A key cell the key type rejects.
        FormatException => exception.Message.StartsWith("The conversion cannot be performed.", StringComparison.Ordinal),
        // A duplicate key in the table or a child table.
        ArgumentException => exception.Message.Contains("same key", StringComparison.Ordinal),
        _ => exception.GetType() == typeof(Exception) && NamesTable(exception, table),
    };

    // Child rows are reported under the child collection's type.
    private static bool NamesTable(Exception exception, Type table) =>
        exception.Message.StartsWith(table.FullName + " - ", StringComparison.Ordinal)
        || exception.Message.StartsWith(typeof(BlueprintByRow<int, ChestRewardRecord>).FullName + " - ", StringComparison.Ordinal);

    private static string RandomCsv(Random random)
    {
        var text = new StringBuilder();
        var header = Columns.OrderBy(_ => random.Next()).Take(random.Next(1, Columns.Length + 1)).ToList();
        if (random.Next(10) == 0)
        {
            // Repeats the first column's name, giving a duplicate header.
            header.Add(header[0]);
        }

        text.AppendJoin(',', header).Append('\n');
        var rows = random.Next(0, 12);
        for (var r = 0; r < rows; r++)
        {
            if (random.Next(8) == 0)
            {
                text.Append(random.Next(2) == 0 ? "# note\n" : "\n");
                continue;
            }

            // Three columns give 0 to 4 cells: short, exact and overlong rows.
            var cells = random.Next(0, header.Count + 2);
            for (var c = 0; c < cells; c++)
            {
                if (c > 0)
                {
                    text.Append(',');
                }

                // A third are numbers from 0 to 4, which makes both valid and repeated keys
                // likely.
                text.Append(random.Next(3) == 0 ? random.Next(0, 5).ToString(System.Globalization.CultureInfo.InvariantCulture) : Cells[random.Next(Cells.Length)]);
            }

            text.Append(random.Next(6) == 0 ? "\r\n" : "\n");
        }

        return text.ToString();
    }
}
