/*
 * Measures how long the game's tables take to read from CSV text held in memory, once in sequence
 * and once spread over the thread pool. Setup finds the table types by reflection, creates one
 * instance of each and pairs it with its file's text. Both benchmarks then read those same pairs,
 * so disk access and reflection stay out of the timings.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Lumeno.Script.Data.Blueprints;
using Tabrun.BlueprintReader;

namespace Benchmarks;

/// <summary>The 18 shipped game tables read from their CSV texts: all in parallel on the pool, as start-up does, against one by one.</summary>
[MemoryDiagnoser]
public class BlueprintLoadBenchmark
{
    private (IGenericBlueprintReader Table, string Csv)[] tables = [];
    /// <summary>
    /// Allocated once in Setup, so the array does not show up in the memory figures of Parallel.
    /// </summary>
    private Task[] reads = [];

    [GlobalSetup]
    public void Setup()
    {
        var folder = ShippedFolder();
        var found = new List<(IGenericBlueprintReader, string)>();
        foreach (var type in typeof(ItemTrollBlueprint).Assembly.GetTypes())
        {
            // The attribute must sit on the class itself, because its DataPath names the CSV file
            // to load.
            if (!type.IsAbstract && typeof(IGenericBlueprintReader).IsAssignableFrom(type)
                && type.GetCustomAttribute<BlueprintReaderAttribute>(inherit: false) is { } attribute)
            {
                var csv = File.ReadAllText(Path.Combine(folder, attribute.DataPath + ".csv"));
                found.Add(((IGenericBlueprintReader)Activator.CreateInstance(type)!, csv));
            }
        }

        // A table added or lost would change the amount of work measured, so the count must be
        // updated along with the tables.
        if (found.Count != 18)
        {
            throw new InvalidOperationException($"Expected the 18 shipped tables, found {found.Count} in {folder}.");
        }

        tables = [.. found];
        reads = new Task[tables.Length];
    }

    [Benchmark(Baseline = true)]
    public async Task OneByOne()
    {
        foreach (var (table, csv) in tables)
        {
            await table.DeserializeFromCsv(csv);
        }
    }

    [Benchmark]
    public async Task Parallel()
    {
        for (var i = 0; i < tables.Length; i++)
        {
            // Declared inside the loop so each lambda captures its own pair; the lambda may run
            // after i has moved on.
            var (table, csv) = tables[i];
            reads[i] = Task.Run(() => table.DeserializeFromCsv(csv));
        }

        await Task.WhenAll(reads);
    }

    // The build copies the tables beside it; a benchmark host built elsewhere finds them in the sources.
    private static string ShippedFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "BlueprintData");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // Climbs from the output folder towards the drive root, where Parent is null and the
        // search ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "Scripts", "Content", "Resources", "BlueprintData");
            if (Directory.Exists(source))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException("The shipped BlueprintData folder was not found.");
    }
}
