/*
 * Feeds CSV text to blueprint tables and checks the keyed records, nested child tables and rows
 * written back. A test makes a fresh table, awaits DeserializeFromCsv and then looks at Keys, the
 * indexer or GetDataById. Round-trip tests go further: SerializeToRawData gives rows of cells,
 * CsvText.From turns them into text, and a second table reads that text so that both outputs can
 * be compared. Tables are not shared between tests; a few tests also capture the log to show that
 * a read wrote nothing there.
 */
using System.Numerics;
using Engine.Logging;
using Tabrun.BlueprintReader;

namespace Framework.Tests.Blueprints;

public sealed class BlueprintTableTests
{
    /// <summary>
    /// Ids 7 and 3 stand in descending order, so a map sorted by key would fail here. The Unused
    /// column has no matching member and must not disturb its neighbours.
    /// </summary>
    [Fact]
    public async Task Rows_become_records_by_key_in_file_order()
    {
        var table = new ItemBlueprint();
        // The cells cover several conversions: the quoted "1,2,3" becomes a three-element list,
        // 1.5|-2 splits at the bar into X and Y, 2e1 reads as 20, and the number 0 is accepted for
        // Price.Free. Text keeps its surrounding spaces, and an empty Tags cell gives an empty
        // list instead of failing.
        await table.DeserializeFromCsv(
            "Id,Name,Weight,Price,Tags,Offset,Unused\n" +
            "7,Bell,1.5,Coins,\"1,2,3\",1.5|-2,x\n" +
            "3, Chalk ,2e1,0,,0|0,\n");

        Assert.Equal([7, 3], table.Keys);
        var bell = table[7];
        Assert.Equal(("Bell", 1.5f, Price.Coins, new Vector2(1.5f, -2f)), (bell.Name, bell.Weight, bell.Price, bell.Offset));
        Assert.Equal([1, 2, 3], bell.Tags);
        var chalk = table.GetDataById(3);
        Assert.Equal((" Chalk ", 20f, Price.Free), (chalk.Name, chalk.Weight, chalk.Price));
        Assert.Empty(chalk.Tags);
    }

    /// <summary>
    /// Comparing serialized text covers the written columns together. It also shows that output
    /// order does not follow the input header, since the two inputs list their columns in reverse
    /// of one another.
    /// </summary>
    [Fact]
    public async Task Columns_in_another_order_read_the_same_records()
    {
        var a = new ItemBlueprint();
        var b = new ItemBlueprint();
        await a.DeserializeFromCsv("Id,Name,Weight,Price,Tags,Offset\n1,Bell,2,Ads,4,1|1\n");
        await b.DeserializeFromCsv("Offset,Tags,Price,Weight,Name,Id\n1|1,4,Ads,2,Bell,1\n");

        Assert.Equal(CsvText.From(a.SerializeToRawData()), CsvText.From(b.SerializeToRawData()));

        // The same table finds the columns again in a text of another order.
        await b.DeserializeFromCsv("Name,Id,Tags,Weight,Price,Offset\nBell,1,4,2,Ads,1|1\n");
        Assert.Equal(CsvText.From(a.SerializeToRawData()), CsvText.From(b.SerializeToRawData()));
    }

    /// <summary>
    /// A filled SlotId starts a new parent, and an empty one attaches the row to the latest parent.
    /// Comment lines, blank lines and rows of empty cells leave that parent in place, so reward 3
    /// still lands in slot 0. The row "1,,," opens slot 1 without adding a child, because its
    /// RewardId is empty; reward 9 then joins it.
    /// </summary>
    [Fact]
    public async Task Parent_rows_own_the_child_rows_that_follow_them()
    {
        var table = new ChestBlueprint();
        await table.DeserializeFromCsv(
            "SlotId,RewardId,Reward,Rate\n" +
            "# slot zero\n" +
            "0,1,Coins,1\n" +
            ",2,Ads,3\n" +
            "# a comment does not end the slot\n" +
            "\n" +
            ",,,\n" +
            ",3,Free,0.5\n" +
            "1,,,\n" +
            ",9,Coins,2\n");

        Assert.Equal([0, 1], table.Keys);
        Assert.Equal([1, 2, 3], table[0].ListRewardsBySlot.Keys);
        Assert.Equal([1f, 3f, 0.5f], table[0].ListRewardsBySlot.Values.Select(r => r.Rate));
        Assert.Equal([9], table[1].ListRewardsBySlot.Keys);
    }

    /// <summary>
    /// The Limits cell must be quoted because commas separate its pairs: "a:1,b:2" becomes two
    /// entries. On the child row, Limits holds "c:9", but the parent already took its value from
    /// its own row, so slot 0 keeps just a and b.
    /// </summary>
    [Fact]
    public async Task Dictionary_cells_and_text_keyed_children_read_and_write_back()
    {
        var table = new StuffBlueprint();
        await table.DeserializeFromCsv(
            "SlotId,Limits,Reward,Amount\n" +
            "0,\"a:1,b:2\",Gasblast,1\n" +
            ",\"c:9\",Firebrew,2\n" +
            "1,,Gasblast,3\n");

        Assert.Equal([0, 1], table.Keys);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, table[0].Limits);
        Assert.Equal(["Gasblast", "Firebrew"], table[0].ListRewardsBySlot.Keys);
        Assert.Equal(2, table[0].ListRewardsBySlot["Firebrew"].Amount);
        Assert.Empty(table[1].Limits);
        Assert.Equal(3, table[1].ListRewardsBySlot["Gasblast"].Amount);

        // Row 0 is the header, so rows[1] is the first record with its first child on the same
        // line.
        var rows = table.SerializeToRawData();
        Assert.Equal(["0", "a:1,b:2", "Gasblast", "1"], rows[1]);
        var again = new StuffBlueprint();
        await again.DeserializeFromCsv(CsvText.From(rows));
        Assert.Equal(rows, again.SerializeToRawData());
    }

    /// <summary>
    /// Reward 5 has no parent to belong to yet. It is dropped without an error, and it must not be
    /// held back and added to slot 0 when that row arrives.
    /// </summary>
    [Fact]
    public async Task Child_rows_before_the_first_parent_are_skipped()
    {
        var table = new ChestBlueprint();
        await table.DeserializeFromCsv("SlotId,RewardId,Reward,Rate\n,5,Coins,1\n0,1,Coins,1\n");

        Assert.Equal([1], table[0].ListRewardsBySlot.Keys);
    }

    /// <summary>
    /// IdQuest is text in the record but a number as the child map's key, so one cell is converted
    /// twice. "012" is stored under key 12 while the member keeps its leading zero. Rows 2 and 3
    /// leave both parent columns empty and so stay with record "3".
    /// </summary>
    [Fact]
    public async Task Child_key_type_decides_the_conversion_of_a_text_key_member()
    {
        var table = new DailyQuestBlueprint();
        await table.DeserializeFromCsv(
            "NumberQuestInTime,MaxQuestOfDay,IdQuest,Progress\n3,5,10,1\n,,11,2\n,,012,4\n");

        var record = table["3"];
        Assert.Equal(5, record.MaxQuestOfDay);
        Assert.Equal([10, 11, 12], record.QuestRecords.Keys);
        Assert.Equal("012", record.QuestRecords[12].IdQuest);
    }

    /// <summary>
    /// The Key column supplies the map key even though the record has no member to receive it.
    /// Without that separate lookup, the records could not be found by 4 and 2.
    /// </summary>
    [Fact]
    public async Task Key_column_without_a_member_keys_the_map_only()
    {
        var table = new LanguageBlueprint();
        await table.DeserializeFromCsv("Key,LanguageName,LanguageDisplay\n4,French,Fr\n2,Thai,Th\n");

        Assert.Equal([4, 2], table.Keys);
        Assert.Equal("Thai", table[2].LanguageName);
    }

    /// <summary>
    /// The keys b and c come from Second. Had First been the key, the first row would be stored
    /// under a, and the second, with its empty First cell, would not give c.
    /// </summary>
    [Fact]
    public async Task Record_key_declaration_wins_over_the_table_and_property_ones()
    {
        var table = new KeyedBlueprint();
        await table.DeserializeFromCsv("First,Second\na,b\n,c\n");

        Assert.Equal(["b", "c"], table.Keys);
    }

    /// <summary>
    /// Spot takes its values from cells on the parent's own row. When PointX and PointY are both
    /// empty it stays null, and writing a null Spot still emits two empty cells, so the row keeps
    /// its width and reads back the same.
    /// </summary>
    [Fact]
    public async Task Nested_record_is_read_from_the_same_row()
    {
        var table = new PlaceBlueprint();
        await table.DeserializeFromCsv("Place,PointX,PointY\nhall,1,2\nyard,,\n");

        Assert.Equal((1, 2), (table["hall"].Spot!.PointX, table["hall"].Spot!.PointY));
        Assert.Null(table["yard"].Spot);
        Assert.Equal("Place,PointX,PointY\nhall,1,2\nyard,,\n", CsvText.From(table.SerializeToRawData()));
    }

    /// <summary>
    /// The map key is the raw cell x, although the converter stored x+y in member A. Keying by the
    /// converted member would make this lookup fail.
    /// </summary>
    [Fact]
    public async Task Custom_converter_builds_the_record_from_the_row()
    {
        var table = new JoinedBlueprint();
        await table.DeserializeFromCsv("A,B\nx,y\n");

        Assert.Equal("x+y", table["x"].A);
    }

    /// <summary>
    /// The constructor checks the converter type, so a bad declaration shows up before a table is
    /// read. The message gives the full name of the offending type.
    /// </summary>
    [Fact]
    public void Custom_converter_that_is_no_converter_fails_when_the_table_is_made()
    {
        var error = Assert.Throws<ArgumentException>(() => new BadConverterBlueprint());
        Assert.Equal("Type '" + typeof(NotAConverter).FullName + "' does not implement ITypeConverter", error.Message);
    }

    /// <summary>
    /// With no records, serialization returns no rows, not even a header. Both lookup routes raise
    /// InvalidDataException with the table's name and the requested key, which tells more than a
    /// plain missing-key error from a dictionary.
    /// </summary>
    [Fact]
    public async Task Header_only_table_is_empty_and_absent_keys_fail_with_the_table_name()
    {
        var table = new KindBlueprint();
        await table.DeserializeFromCsv("Title,Kind,Unlocked\n");

        Assert.Empty(table);
        Assert.Empty(table.SerializeToRawData());
        var byId = Assert.Throws<InvalidDataException>(() => table.GetDataById(Kind.Space));
        Assert.Equal("Blueprint KindBlueprint doesn't contain Id Space", byId.Message);
        var byIndex = Assert.Throws<InvalidDataException>(() => table[Kind.Music]);
        Assert.Equal("Blueprint KindBlueprint doesn't contain Id Music", byIndex.Message);
    }

    /// <summary>
    /// A table can be read twice. The second read must drop the old entries and also forget the
    /// last parent of the first file.
    /// </summary>
    [Fact]
    public async Task Reading_again_replaces_the_content_and_leaves_old_records_alone()
    {
        var table = new ChestBlueprint();
        await table.DeserializeFromCsv("SlotId,RewardId,Reward,Rate\n0,1,Coins,1\n1,2,Coins,1\n");
        // Holding the old record makes a leak visible: if slot 1 were still the current parent,
        // reward 7 would be added to its children.
        var old = table[1];

        // The first row of the second file is a child row before any parent.
        await table.DeserializeFromCsv("SlotId,RewardId,Reward,Rate\n,7,Ads,1\n5,3,Free,2\n");

        Assert.Equal([5], table.Keys);
        Assert.Equal([3], table[5].ListRewardsBySlot.Keys);
        Assert.Equal([2], old.ListRewardsBySlot.Keys);
    }

    /// <summary>
    /// The read stops at the third data row, where Normal appears again. There is no rollback: a
    /// and b remain, and the row for Space is not reached.
    /// </summary>
    [Fact]
    public async Task Duplicate_key_fails_the_read_and_keeps_the_rows_before_it()
    {
        var table = new KindBlueprint();
        var error = await Assert.ThrowsAsync<ArgumentException>(() => table.DeserializeFromCsv(
            "Title,Kind,Unlocked\na,Normal,1\nb,Music,0\nc,Normal,1\nd,Space,1\n"));

        Assert.Contains("same key", error.Message);
        Assert.Equal([Kind.Normal, Kind.Music], table.Keys);
    }

    /// <summary>
    /// Reward 1 occurs twice inside slot 0. The first one stays with its Coins value, and the error
    /// ends the whole read, so slot 1 is absent.
    /// </summary>
    [Fact]
    public async Task Duplicate_key_in_a_child_table_fails_the_read()
    {
        var table = new ChestBlueprint();
        var error = await Assert.ThrowsAsync<ArgumentException>(() =>
            table.DeserializeFromCsv("SlotId,RewardId,Reward,Rate\n0,1,Coins,1\n,1,Ads,2\n1,5,Ads,1\n"));

        Assert.Contains("same key", error.Message);
        Assert.Equal([0], table.Keys);
        Assert.Equal(Price.Coins, table[0].ListRewardsBySlot[1].Reward);
    }

    /// <summary>
    /// The input header is shuffled, yet output starts with the parent's column followed by the
    /// child columns. The first child shares its parent's line; later children leave the parent
    /// cell empty, which is what marks them as children when read again. Slot 4 has one child and
    /// so takes one line.
    /// </summary>
    [Fact]
    public async Task Serialized_rows_put_children_beside_their_parent_and_read_back()
    {
        var table = new ChestBlueprint();
        await table.DeserializeFromCsv(
            "RewardId,SlotId,Rate,Reward\n1,0,1,Coins\n2,,0.25,Ads\n9,4,3,Free\n");

        var rows = table.SerializeToRawData();

        Assert.Equal(
            [
                ["SlotId", "RewardId", "Reward", "Rate"],
                ["0", "1", "Coins", "1"],
                ["", "2", "Ads", "0.25"],
                ["4", "9", "Free", "3"],
            ],
            rows);
        var again = new ChestBlueprint();
        await again.DeserializeFromCsv(CsvText.From(rows));
        Assert.Equal(rows, again.SerializeToRawData());
    }

    /// <summary>
    /// Slot 0 has no reward to take column names from, but the header must still list them or the
    /// rewards of slot 1 would have no columns.
    /// </summary>
    [Fact]
    public async Task A_first_record_without_children_still_writes_the_child_columns()
    {
        var table = new ChestBlueprint();
        await table.DeserializeFromCsv("SlotId,RewardId,Reward,Rate\n0,,,\n1,5,Ads,2\n,6,Coins,1\n");

        var rows = table.SerializeToRawData();

        Assert.Equal(
            [
                ["SlotId", "RewardId", "Reward", "Rate"],
                ["0"],
                ["1", "5", "Ads", "2"],
                ["", "6", "Coins", "1"],
            ],
            rows);
        // The row for slot 0 has one cell under a four-column header. The read must treat the
        // omitted cells as empty and create no child.
        var again = new ChestBlueprint();
        await again.DeserializeFromCsv(CsvText.From(rows));
        Assert.Empty(again[0].ListRewardsBySlot);
        Assert.Equal([5, 6], again[1].ListRewardsBySlot.Keys);
    }

    /// <summary>
    /// Desks and Lamps are two child tables written side by side. Room A has no desk, so an empty
    /// cell is needed to hold l1 under Lamp instead of letting it slide under Desk. In room B, l2
    /// was read from the second line but is written on the first, because a table's children are
    /// placed from the parent's line downwards. Trailing empty cells are left off, hence the short
    /// last row.
    /// </summary>
    [Fact]
    public async Task An_empty_child_table_keeps_the_next_one_under_its_own_columns()
    {
        var table = new RoomBlueprint();
        await table.DeserializeFromCsv("Room,Desk,Lamp,Watts\nA,,l1,40\nB,d1,,\n,d2,l2,60\n");

        var rows = table.SerializeToRawData();

        Assert.Equal(
            [
                ["Room", "Desk", "Lamp", "Watts"],
                ["A", "", "l1", "40"],
                ["B", "d1", "l2", "60"],
                ["", "d2"],
            ],
            rows);
        var again = new RoomBlueprint();
        await again.DeserializeFromCsv(CsvText.From(rows));
        Assert.Equal(["l1"], again["A"].Lamps.Keys);
        Assert.Equal(["d1", "d2"], again["B"].Desks.Keys);
        Assert.Equal(60, again["B"].Lamps["l2"].Watts);
    }

    /// <summary>
    /// The values are awkward to write: a name with a comma and quotes, a name starting with #,
    /// which is not a comment because it is not at the start of the line, and floats such as 1E-07.
    /// Price 7 is written as a number and must return as the same value.
    /// </summary>
    [Fact]
    public async Task Serialized_items_with_lists_and_vectors_read_back()
    {
        var table = new ItemBlueprint();
        await table.DeserializeFromCsv(
            "Id,Name,Weight,Price,Tags,Offset\n1,\"a,\"\"b\"\"\",0.1,Ads,\"4,5\",0.3|1E-07\n2,#x,-3,7,,1|2\n");

        var text = CsvText.From(table.SerializeToRawData());
        var again = new ItemBlueprint();
        await again.DeserializeFromCsv(text);

        Assert.Equal(text, CsvText.From(again.SerializeToRawData()));
        Assert.Equal(("a,\"b\"", 0.1f, new Vector2(0.3f, 1e-7f)), (again[1].Name, again[1].Weight, again[1].Offset));
        Assert.Equal((Price)7, again[2].Price);
    }

    /// <summary>
    /// If the mark stayed in the text, the first column would not match Key and the lookup of 4
    /// could not work.
    /// </summary>
    [Fact]
    public async Task Byte_order_mark_before_the_header_is_not_part_of_the_first_column()
    {
        using var capture = Log.Capture();
        var table = new LanguageBlueprint();
        await table.DeserializeFromCsv("\uFEFFKey,LanguageName\n4,French\n");

        Assert.Equal("French", table[4].LanguageName);
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// The name has 40,005 characters, including a line break, two quotes and a comma; its quotes
    /// are doubled for CSV. The second record shows that the reader found the true end of the long
    /// row.
    /// </summary>
    [Fact]
    public async Task Rows_longer_than_the_reader_buffer_read_whole()
    {
        var name = new string('n', 40_000) + "\n\"x\",";
        var table = new ItemBlueprint();
        await table.DeserializeFromCsv(
            "Id,Name,Weight,Price,Tags,Offset\n1,\"" + name.Replace("\"", "\"\"") + "\",1,Free,,\n2,b,2,Ads,,\n");

        Assert.Equal(name, table[1].Name);
        Assert.Equal(Price.Ads, table[2].Price);
    }

    /// <summary>
    /// With a single type argument, BlueprintByRow acts as a list instead of a map. The row with an
    /// empty IdQuest is left out, and ToRawData(true) puts the header first.
    /// </summary>
    [Fact]
    public async Task Plain_list_table_appends_every_keyed_row()
    {
        var list = new BlueprintByRow<QuestRecord>();
        await using var reader = await Sylvan.Data.Csv.CsvDataReader.CreateAsync(
            new StringReader("IdQuest,Progress\na,1\n,2\nb,3\n"), Tabrun.BlueprintReader.Converter.CsvHelper.CsvDataReaderOptions,
            TestContext.Current.CancellationToken);
        while (await reader.ReadAsync(TestContext.Current.CancellationToken))
        {
            // Add takes the row the reader currently stands on, so ReadAsync must have succeeded
            // before it.
            list.Add(reader);
        }

        Assert.Equal(["a", "b"], list.Select(q => q.IdQuest));
        Assert.Equal([["IdQuest", "Progress"], ["a", "1"], ["b", "3"]], list.ToRawData(true));
    }

    /// <summary>
    /// Sixteen tables of one type are read on pool threads at the same time, which would expose
    /// mutable state shared between them. Row 99 holds 99.5, so a mixed-up cell shows in the weight
    /// as well as in the count.
    /// </summary>
    [Fact]
    public async Task Parallel_reads_of_separate_tables_do_not_interfere()
    {
        using var capture = Log.Capture();
        var tables = Enumerable.Range(0, 16).Select(_ => new ItemBlueprint()).ToArray();
        var text = "Id,Name,Weight,Price,Tags,Offset\n" + string.Concat(
            Enumerable.Range(0, 200).Select(i => $"{i},n{i},{i}.5,Coins,\"{i},{i + 1}\",{i}|1\n"));

        await Task.WhenAll(tables.Select(t => Task.Run(() => t.DeserializeFromCsv(text))));

        Assert.All(tables, t => Assert.Equal(200, t.Count));
        Assert.All(tables, t => Assert.Equal(99.5f, t[99].Weight));
        Assert.Empty(capture.Entries);
    }
}
