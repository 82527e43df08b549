using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader;
using Tabrun.BlueprintReader.Converter;

namespace Benchmarks;

/// <summary>Reading a 10,000-row table into records, against splitting the same text into strings.</summary>
[MemoryDiagnoser]
public class BlueprintReadBenchmark
{
    private const int Rows = 10_000;
    private string csv = string.Empty;
    private BenchTable table = null!;

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("Id,Name,Weight,Price,Unlocked,Tags\n");
        for (var i = 0; i < Rows; i++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{i},Item {i},{i % 100}.25,{(BenchPrice)(i % 3)},{i % 2},\"{i % 7},{i % 11}\"\n");
        }

        csv = text.ToString();
        table = new BenchTable();
    }

    [Benchmark(Baseline = true)]
    public async Task<int> SylvanStringsOnly()
    {
        var cells = 0;
        await using var reader = await CsvDataReader.CreateAsync(new StringReader(csv), CsvHelper.CsvDataReaderOptions);
        var row = new string[reader.FieldCount];
        while (await reader.ReadAsync())
        {
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.GetString(i);
            }

            cells += row.Length;
        }

        return cells;
    }

    [Benchmark]
    public async Task<int> TableRecords()
    {
        await table.DeserializeFromCsv(csv);
        return table.Count;
    }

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

    public sealed class BenchTable : GenericBlueprintReaderByRow<int, BenchRecord>;
}
