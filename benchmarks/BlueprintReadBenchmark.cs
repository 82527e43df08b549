/*
 * Compares four ways of reading one generated CSV text, from splitting it into strings up to
 * filling a keyed table of records. Setup builds the text and the table once, outside the timings.
 * The hand-written reader is the baseline and repeats the table's conversions step by step, so a
 * change to those conversions needs the same change there or the ratio loses its meaning. Each
 * benchmark returns a count, which keeps its work from being optimised away.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using CsvReader = CsvHelper.CsvReader;
using CsvReaderOptions = CsvHelper.CsvReaderOptions;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader;
using BlueprintCsv = Tabrun.BlueprintReader.Converter.CsvHelper;

namespace Benchmarks;

/// <summary>
/// Reading a 10,000-row table into records, against a hand-written typed reader over the same CSV
/// library doing the same conversions (so the ratio is the table reader's own overhead), against
/// the record mapping of the CSV library a .NET developer would pick for this, and against
/// splitting the text into strings only.
/// </summary>
[MemoryDiagnoser]
public class BlueprintReadBenchmark
{
    private const int Rows = 10_000;
    private string csv = string.Empty;
    private BenchTable table = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The header names must match the GetOrdinal lookups and the properties of BenchRecord.
        var text = new StringBuilder("Id,Name,Weight,Price,Unlocked,Tags\n");
        for (var i = 0; i < Rows; i++)
        {
            // Row 8, for example, reads: 8,Item 8,8.25,Ads,0,"1,8". The enum is written by name,
            // and the tags are quoted because their comma would otherwise start a new column. The
            // invariant culture keeps the text the same on every machine.
            text.Append(CultureInfo.InvariantCulture,
                $"{i},Item {i},{i % 100}.25,{(BenchPrice)(i % 3)},{i % 2},\"{i % 7},{i % 11}\"\n");
        }

        csv = text.ToString();
        table = new BenchTable();
    }

    [Benchmark(Baseline = true)]
    public async Task<int> HandWrittenTypedReader()
    {
        var records = new Dictionary<int, BenchRecord>();
        // Uses the option set from the table reader's own CSV helper, so both parse under the same
        // settings.
        await using var reader = await CsvDataReader.CreateAsync(new StringReader(csv), BlueprintCsv.CsvDataReaderOptions);
        // Column positions are looked up once, before the rows, to keep name searches out of the
        // loop.
        int id = reader.GetOrdinal("Id"), name = reader.GetOrdinal("Name"), weight = reader.GetOrdinal("Weight");
        int price = reader.GetOrdinal("Price"), unlocked = reader.GetOrdinal("Unlocked"), tags = reader.GetOrdinal("Tags");
        var invariant = CultureInfo.InvariantCulture;
        while (await reader.ReadAsync())
        {
            var idText = reader.GetString(id);
            // A row with an empty key is skipped. The generated text has none, but the test is
            // part of the work being compared.
            if (idText.Length == 0)
            {
                continue;
            }

            // The column holds 0 or 1, which bool.TryParse rejects, so these rows go on to the
            // number test, where only 1 means true. The words True and False would be accepted
            // too.
            var unlockedText = reader.GetString(unlocked);
            var record = new BenchRecord
            {
                Id = int.Parse(idText, NumberStyles.Integer, invariant),
                Name = reader.GetString(name),
                Weight = float.Parse(reader.GetString(weight), NumberStyles.Float | NumberStyles.AllowThousands, invariant),
                Price = Enum.Parse<BenchPrice>(reader.GetString(price)),
                Unlocked = bool.TryParse(unlockedText, out var flag) ? flag : short.Parse(unlockedText, NumberStyles.Integer, invariant) == 1,
            };

            var tagsText = reader.GetString(tags);
            var list = new List<int>();
            // Splitting an empty text would give one empty piece, which int.Parse rejects; the
            // check leaves the list empty instead.
            if (tagsText.Length > 0)
            {
                foreach (var piece in tagsText.Split(','))
                {
                    list.Add(int.Parse(piece, NumberStyles.Integer, invariant));
                }
            }

            record.Tags = list;

            // The table converts its key column on its own, apart from the member.
            records.Add(int.Parse(idText, NumberStyles.Integer, invariant), record);
        }

        return records.Count;
    }

    [Benchmark]
    public int MappedRecordsOfCsvHelper()
    {
        var records = new Dictionary<int, MappedBenchRecord>();
        using var reader = CsvReader.Create(new StringReader(csv), CsvReaderOptions.Default with { Separator = ',' });
        foreach (var record in reader.GetRecords<MappedBenchRecord>())
        {
            // Add throws on a repeated key; the ids run from 0 to 9,999 without repeats.
            records.Add(record.Id, record);
        }

        return records.Count;
    }

    [Benchmark]
    public async Task<int> SylvanStringsOnly()
    {
        var cells = 0;
        await using var reader = await CsvDataReader.CreateAsync(new StringReader(csv), BlueprintCsv.CsvDataReaderOptions);
        // One array serves all the rows, so the allocations measured per row are mainly the
        // strings.
        var row = new string[reader.FieldCount];
        while (await reader.ReadAsync())
        {
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.GetString(i);
            }

            // Six columns over 10,000 rows give 60,000.
            cells += row.Length;
        }

        return cells;
    }

    [Benchmark]
    public async Task<int> TableRecords()
    {
        // The same table instance is read into on each call, while the other benchmarks build
        // their results afresh.
        await table.DeserializeFromCsv(csv);
        return table.Count;
    }

    /// <summary>
    /// The order gives the values 0 to 2 that Setup casts from i % 3; the names are what ends up in
    /// the text.
    /// </summary>
    public enum BenchPrice
    {
        Free,
        Coins,
        Ads,
    }

    public sealed class BenchRecord
    {
        public int Id { get; set; }

        public string Name { get; set; } = string.Empty;

        public float Weight { get; set; }

        public BenchPrice Price { get; set; }

        public bool Unlocked { get; set; }

        public List<int> Tags { get; set; } = [];
    }

    /// <summary>
    /// Keyed by int to match the Id column, with one BenchRecord per row; the reading itself is
    /// inherited.
    /// </summary>
    public sealed class BenchTable : GenericBlueprintReaderByRow<int, BenchRecord>;
}
