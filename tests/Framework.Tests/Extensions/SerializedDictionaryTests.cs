/*
 * Checks that a SerializedDictionary survives a trip through JSON. OnBeforeSerialize copies the
 * entries into two parallel lists, stored as keyData and valueData, and OnAfterDeserialize
 * rebuilds the dictionary from them. Json.NET triggers both steps in most tests, and the last one
 * calls them by hand.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class SerializedDictionaryTests
{
    public sealed class ScoreTable : SerializedDictionary<string, int>;

    public sealed class Settings
    {
        public string Name { get; set; } = "";

        public ScoreTable Scores { get; set; } = new();
    }

    [Fact]
    public void A_round_trip_through_json_stores_the_lists_and_rebuilds_the_dictionary()
    {
        // The nested initialiser adds to the table that the Scores property already holds; it does
        // not assign a new one.
        var settings = new Settings { Name = "s", Scores = { ["a"] = 1, ["b"] = 2 } };

        var json = JsonConvert.SerializeObject(settings);
        var stored = JObject.Parse(json)["Scores"]!;
        var restored = JsonConvert.DeserializeObject<Settings>(json)!;

        // The lists were filled just before storing, and the dictionary rebuilt just after restoring.
        Assert.Equal(["a", "b"], stored["keyData"]!.ToObject<string[]>()!);
        Assert.Equal([1, 2], stored["valueData"]!.ToObject<int[]>()!);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, restored.Scores);
    }

    /// <summary>
    /// Pairs are matched by position up to the shorter list. In the first case "a" is set to 1 and
    /// later overwritten with 3, so a repeated key does not fail.
    /// </summary>
    [Theory]
    [InlineData("""{"keyData":["a","b","a"],"valueData":[1,2,3]}""", """{"a":3,"b":2}""")]
    [InlineData("""{"keyData":["a","b"],"valueData":[1]}""", """{"a":1}""")]
    [InlineData("""{"keyData":["a"],"valueData":[1,2]}""", """{"a":1}""")]
    [InlineData("""{"keyData":[],"valueData":[]}""", "{}")]
    public void Restoring_sets_each_pair_the_later_value_winning_and_surplus_ignored(string stored, string expected)
    {
        var restored = JsonConvert.DeserializeObject<ScoreTable>(stored)!;

        Assert.Equal(JsonConvert.DeserializeObject<Dictionary<string, int>>(expected), restored);
    }

    [Fact]
    public void Storing_an_emptied_dictionary_clears_what_the_lists_held()
    {
        // Starts with two stored keys and one value, so storing must clear both lists and not
        // merely append to them.
        var table = JsonConvert.DeserializeObject<ScoreTable>("""{"keyData":["a","b"],"valueData":[1]}""")!;
        table.Clear();

        var stored = JObject.Parse(JsonConvert.SerializeObject(table));

        Assert.Empty(stored["keyData"]!);
        Assert.Empty(stored["valueData"]!);
    }

    [Fact]
    public void The_callbacks_can_be_called_directly()
    {
        var table = new ScoreTable { ["a"] = 1 };

        table.OnBeforeSerialize();
        // This entry reaches the dictionary but not the lists, so the rebuild below drops it. That
        // requires the dictionary to be cleared before the pairs are set.
        table["b"] = 2;
        table.OnAfterDeserialize();

        // The lists were not kept in step with the later addition.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, table);
    }
}
