using System.Globalization;
using CsvHelper;

namespace Benchmarks;

/// <summary>The benchmark table's record as the CSV library's generated mapping reads it.</summary>
[CsvRecord]
public sealed partial class MappedBenchRecord
{
    public int Id { get; set; }

    public string Name { get; set; } = string.Empty;

    public float Weight { get; set; }

    public BlueprintReadBenchmark.BenchPrice Price { get; set; }

    public bool Unlocked { get; set; }

    // A quoted list in one cell is not a shape the library maps by itself.
    [CsvConverter(typeof(TagsConverter))]
    public List<int> Tags { get; set; } = [];

    public sealed class TagsConverter : ICsvConverter<List<int>>
    {
        public List<int> Read(CsvReader reader, int index)
        {
            var text = reader.GetString(index);
            var list = new List<int>();
            if (text.Length > 0)
            {
                foreach (var piece in text.Split(','))
                {
                    list.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
                }
            }

            return list;
        }

        public void Write(CsvWriter writer, List<int> value) => throw new NotSupportedException();
    }
}
