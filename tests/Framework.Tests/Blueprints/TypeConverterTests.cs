/*
 * Checks how blueprint cell text becomes typed values and back, both through the shared CsvHelper
 * lookup and through separate TypeConverterCache registries. Two data tables drive the
 * conversions: one gives text and the expected value or error, the other gives a value and its
 * expected text, which is then read again. Describe turns results into comparable strings, so
 * values, nulls and exception names fit in one expected column. The remaining tests cover culture
 * independence, what a registry keeps or replaces, agreement between boxed and unboxed reads, and
 * single converters. Tests that change a registry build their own cache, so the shared one stays
 * as it was.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using Tabrun.BlueprintReader.Converter;
using Tabrun.BlueprintReader.Converter.TypeConversion;

namespace Framework.Tests.Blueprints;

public sealed class TypeConverterTests
{
    /// <summary>
    /// A class without a converter of its own, so its cells are read as JSON. A $type entry does
    /// not choose the type: with System.Object named there, the result is still a Payload with A=4.
    /// </summary>
    public sealed class Payload
    {
        public int A { get; set; }
    }

    /// <summary>
    /// The third column holds either the Describe form of the result, where "none" means null, or
    /// the simple name of the exception thrown. Numbers follow the invariant culture, in which a
    /// comma groups digits: "1,5" as float is 15, not 1.5. Empty text depends on the type: null for
    /// int? and int[], an empty list for List&lt;int&gt;, an error for int. A DateTime with an
    /// offset is moved to UTC, so 05:04:05+02:00 is expected as 03:04:05Z.
    /// </summary>
    public static TheoryData<Type, string, string> FromText => new()
    {
        { typeof(bool), "True", "True" },
        { typeof(bool), " false ", "False" },
        { typeof(bool), "0", "False" },
        { typeof(bool), "1", "True" },
        { typeof(bool), "yes", "FormatException" },
        { typeof(Price), "Coins", "Coins" },
        { typeof(Price), "1", "Coins" },
        { typeof(Price), "7", "7" },
        { typeof(Price), "coins", "FormatException" },
        { typeof(Price), "", "FormatException" },
        { typeof(int), "42", "42" },
        { typeof(int), " 42 ", "42" },
        { typeof(int), "-3", "-3" },
        { typeof(int), "1.5", "FormatException" },
        { typeof(int), "", "FormatException" },
        { typeof(long), "9000000000", "9000000000" },
        { typeof(byte), "256", "FormatException" },
        { typeof(decimal), "1,234.5", "1234.5" },
        { typeof(float), "1.5", "1.5" },
        { typeof(float), "1,5", "15" },
        { typeof(double), "-2.5e3", "-2500" },
        { typeof(char), " x ", "x" },
        { typeof(char), "xy", "FormatException" },
        { typeof(string), "", "" },
        { typeof(string), " a b ", " a b " },
        { typeof(int?), "", "none" },
        { typeof(int?), "5", "5" },
        { typeof(List<int>), "", "[]" },
        { typeof(List<int>), "1,2,3", "[1,2,3]" },
        { typeof(List<int>), "1,,2", "FormatException" },
        { typeof(IEnumerable<string>), "a,,b", "[a,,b]" },
        { typeof(int[]), "", "none" },
        { typeof(int[]), "4,5", "[4,5]" },
        { typeof(Dictionary<string, int>), "a:1,b:2", "[a=1,b=2]" },
        { typeof(Dictionary<string, int>), "", "[]" },
        { typeof(Dictionary<string, int>), "a:1,a:2", "ArgumentException" },
        { typeof(Dictionary<string, int>), "a", "IndexOutOfRangeException" },
        { typeof((int, string)), "3:x", "(3, x)" },
        { typeof((int, string)), "3", "IndexOutOfRangeException" },
        { typeof((int, int, int)), "1:2:3", "(1, 2, 3)" },
        { typeof(Vector2), "1.5|2", "<1.5, 2>" },
        { typeof(Vector2), "", "none" },
        { typeof(Vector2), "1.5", "IndexOutOfRangeException" },
        { typeof(Vector2), "a|2", "FormatException" },
        { typeof(Vector3), "1|2|3.25", "<1, 2, 3.25>" },
        { typeof(DateTime), "2024-01-02T03:04:05.0000000Z", "2024-01-02T03:04:05.0000000Z" },
        { typeof(DateTime), "2024-01-02T05:04:05.0000000+02:00", "2024-01-02T03:04:05.0000000Z" },
        { typeof(DateTime), "1700-01-01T00:00:00.0000000Z", "none" },
        { typeof(DateTime), "yesterday", "none" },
        { typeof(DateTime), "", "none" },
        { typeof(Guid), "0f8fad5b-d9cb-469f-a165-70867728950e", "0f8fad5b-d9cb-469f-a165-70867728950e" },
        { typeof(Guid), "nope", "FormatException" },
        { typeof(Uri), "https://example.org/a", "https://example.org/a" },
        { typeof(byte[]), "0x0AFF", "[10,255]" },
        { typeof(byte[]), "0x0AFF1", "FormatException" },
        { typeof(byte[]), "0x", "[]" },
        { typeof(ReadOnlyCollection<int>), "1,2", "[1,2]" },
        { typeof(HashSet<int>), "1", "NotSupportedException" },
        { typeof(Payload), "{\"A\":4}", "A=4" },
        { typeof(Payload), "{\"$type\":\"System.Object\",\"A\":4}", "A=4" },
        { typeof(Payload), "", "none" },
    };

    [Theory]
    [MemberData(nameof(FromText))]
    public void Cell_text_converts_to_the_member_type(Type type, string text, string expected)
    {
        var converter = CsvHelper.GetTypeConverter(type);
        string actual;
        try
        {
            actual = Describe(converter.ConvertFromString(text, type));
        }
        catch (Exception exception)
        {
            // Only the exact type's name is kept, so a subclass of the expected exception would
            // fail the row.
            actual = exception.GetType().Name;
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Fallback_error_names_the_text_and_the_member_type()
    {
        var error = Assert.Throws<FormatException>(() => CsvHelper.GetTypeConverter(typeof(int)).ConvertFromString("", typeof(int)));

        var nl = Environment.NewLine;
        // The whole message is compared, including the quotes that make empty text visible and the
        // line break at the end.
        Assert.Equal("The conversion cannot be performed." + nl + "    Text: ''" + nl + "    MemberType: System.Int32" + nl,
            error.Message);
    }

    /// <summary>
    /// Each row is a value and the cell text it must produce. An enum number without a name is
    /// written as digits, so (Price)9 gives "9", and a string of blanks is written as an empty
    /// cell.
    /// </summary>
    public static TheoryData<Type, object?, string> ToText => new()
    {
        { typeof(bool), true, "true" },
        { typeof(Price), Price.Ads, "Ads" },
        { typeof(Price), (Price)9, "9" },
        { typeof(int), 42, "42" },
        { typeof(float), 0.1f, "0.1" },
        { typeof(double), 1e300, "1E+300" },
        { typeof(string), "   ", "" },
        { typeof(string), null, "" },
        { typeof(int?), null, "" },
        { typeof(List<int>), new List<int> { 1, 2 }, "1,2" },
        { typeof(int[]), new[] { 3, 4 }, "3,4" },
        { typeof(Dictionary<string, int>), new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, "a:1,b:2" },
        { typeof((int, string)), (3, "x"), "3:x" },
        { typeof(Vector2), new Vector2(1.5f, -2f), "1.5|-2" },
        { typeof(Vector3), new Vector3(0.25f, 1f, 2f), "0.25|1|2" },
        { typeof(DateTime), new DateTime(2024, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc), "2024-01-02T03:04:05.6780000Z" },
        { typeof(DateTime?), null, "" },
        { typeof(Guid), Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), "0f8fad5b-d9cb-469f-a165-70867728950e" },
        { typeof(byte[]), new byte[] { 10, 255 }, "0x0AFF" },
        { typeof(DateTimeOffset), new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.FromHours(2)), "2024-01-02T03:04:05.0000000+02:00" },
    };

    [Theory]
    [MemberData(nameof(ToText))]
    public void Values_write_as_cell_text_that_reads_back(Type type, object? value, string expected)
    {
        var converter = CsvHelper.GetTypeConverter(type);

        var text = converter.ConvertToString(value, type);

        Assert.Equal(expected, text);
        // Strings are left out because three blanks are written as "" and cannot come back, and a
        // null string would return as "". Other values are compared through Describe, which looks
        // at content, since a list or array read back is a new object.
        if (value is not null && value is not string)
        {
            Assert.Equal(Describe(value), Describe(converter.ConvertFromString(text, type)));
        }
    }

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_thread_culture()
    {
        // InvariantCulture is read-only, so a clone is changed. Its separators are swapped, so a
        // converter using the thread culture would take the dot in "1.5" for a group separator and
        // give 15 or an error, and would write 0.5 as "0,5".
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(1.5f, CsvHelper.GetTypeConverter(typeof(float)).ConvertFromString("1.5", typeof(float)));
            Assert.Equal("1.5|2.25", CsvHelper.GetTypeConverter(typeof(Vector2)).ConvertToString(new Vector2(1.5f, 2.25f), typeof(Vector2)));
            Assert.Equal(2.5m, CsvHelper.GetTypeConverter(typeof(decimal)).ConvertFromString("2.5", typeof(decimal)));
            Assert.Equal("0.5", CsvHelper.GetTypeConverter(typeof(double)).ConvertToString(0.5, typeof(double)));
            Assert.Equal(new Vector2(0.5f, 1f),
                CsvHelper.GetTypeConverter(typeof(Vector2)).ConvertFromString("0.5|1", typeof(Vector2)));
        }
        finally
        {
            // Restored even when an assertion fails, or later code on this thread would run with
            // swapped separators.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public async Task Tables_read_and_write_alike_under_real_cultures(string name)
    {
        // Tags is quoted in the first row so that its comma stays inside one cell, and empty in
        // the second. 1E-07 brings in exponent text, and the negative weight brings in a sign,
        // which cultures may write differently.
        const string Csv = "Id,Name,Weight,Price,Tags,Offset\n1,Ivy,1234.5,Coins,\"4,5\",0.25|1E-07\n2,Iris,-0.5,2,,1|2\n";
        // The baseline is serialized before the culture changes, so the later comparison is
        // between two cultures and not between two runs under the same one.
        var invariant = new ItemBlueprint();
        await invariant.DeserializeFromCsv(Csv);
        var expected = CsvText.From(invariant.SerializeToRawData());

        // The culture's own data, so the run really has it and did not fall back to the invariant one.
        var culture = new CultureInfo(name);
        // Each case checks the trait that makes its culture a useful trial: German has a decimal
        // comma, Turkish upper-cases i to a dotted capital, which upsets careless matching of
        // names such as Id, and Saudi Arabic dates default to a Hijri calendar, which would print
        // another year than 2024.
        switch (name)
        {
            case "de-DE":
                Assert.Equal(",", culture.NumberFormat.NumberDecimalSeparator);
                break;
            case "tr-TR":
                Assert.Equal("\u0130", "i".ToUpper(culture));
                break;
            case "ar-SA":
                Assert.IsType<UmAlQuraCalendar>(culture.Calendar);
                break;
        }

        var previous = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
        try
        {
            var table = new ItemBlueprint();
            await table.DeserializeFromCsv(Csv);
            Assert.Equal(expected, CsvText.From(table.SerializeToRawData()));
            // The index is the Id, not a zero-based position: 1 gives Ivy with 1234.5, while
            // position 1 would be Iris with -0.5.
            Assert.Equal(1234.5f, table[1].Weight);

            var date = CsvHelper.GetTypeConverter(typeof(DateTime));
            var instant = date.ConvertFromString("2024-01-02T03:04:05.0000000Z", typeof(DateTime));
            Assert.Equal("2024-01-02T03:04:05.0000000Z", date.ConvertToString(instant, typeof(DateTime)));
            Assert.Equal(true, CsvHelper.GetTypeConverter(typeof(bool)).ConvertFromString("TRUE", typeof(bool)));
            Assert.Equal(12.5m, CsvHelper.GetTypeConverter(typeof(decimal)).ConvertFromString("12.5", typeof(decimal)));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = previous;
        }
    }

    /// <summary>
    /// A converter built for a compound type is stored and handed out again, while a type that only
    /// gets the fallback, such as Payload, receives a new object on each request. Callers therefore
    /// must not rely on reference identity for fallbacks.
    /// </summary>
    [Fact]
    public void Registry_keeps_compound_converters_and_not_fallbacks()
    {
        var cache = new TypeConverterCache();

        Assert.Same(cache.GetConverter<List<int>>(), cache.GetConverter<List<int>>());
        Assert.Same(cache.GetConverter<Kind>(), cache.GetConverter<Kind>());
        Assert.NotSame(cache.GetConverter<Payload>(), cache.GetConverter<Payload>());
        Assert.IsType<ReadonlyCollectionConverter>(cache.GetConverter<ReadOnlyCollection<int>>());
    }

    /// <summary>
    /// An entry for Enum answers for Price, which has no entry of its own here. After removal the
    /// same request must give EnumConverter, so the answer found through the Enum entry may not
    /// outlive that entry.
    /// </summary>
    [Fact]
    public void Registry_answers_a_converter_added_for_all_enumerations_and_can_remove_it()
    {
        var cache = new TypeConverterCache();
        var custom = new StringConverter();
        cache.AddConverter<Enum>(custom);

        Assert.Same(custom, cache.GetConverter<Price>());
        cache.RemoveConverter<Enum>();
        Assert.IsType<EnumConverter>(cache.GetConverter<Price>());
    }

    // The unboxed read must give what the boxed one gives, failures included, for every kind it serves.
    [Theory]
    [InlineData("12"), InlineData("-3"), InlineData("1.0"), InlineData("1e3"), InlineData("x"), InlineData("")]
    [InlineData("true"), InlineData("FALSE"), InlineData("1"), InlineData("0"), InlineData("2")]
    [InlineData("Coins"), InlineData("Coins,Ads"), InlineData("coins"), InlineData("1,000.5"), InlineData(" Ads ")]
    public void Unboxed_reads_answer_as_the_converters_do(string text)
    {
        // Every text is tried against all six types, so successes and failures are both covered:
        // "Coins" is a valid string and Price but a bad int, float, bool and List<int>.
        var cache = new TypeConverterCache();
        AssertSame<int>(cache, text);
        AssertSame<float>(cache, text);
        AssertSame<bool>(cache, text);
        AssertSame<string>(cache, text);
        AssertSame<Price>(cache, text);
        AssertSame<List<int>>(cache, text);
    }

    [Fact]
    public void Held_converters_follow_the_registry_and_a_changed_read_is_not_bypassed()
    {
        // Both readers are obtained before the registry changes and used again after it. "5" must
        // read as 5, then 6 once the replacement is added, then 5 after removal, so neither the
        // typed read nor the list's element read may hold on to the int converter it found first.
        var cache = new TypeConverterCache();
        var number = new TextConversion<int>(cache);
        var list = (ListGenericConverter)cache.GetConverter<List<int>>();
        Assert.Equal(5, number.Convert("5"));
        Assert.Equal([5], (List<int>)list.ConvertFromString("5", typeof(List<int>))!);

        cache.AddConverter<int>(new PlusOneConverter());
        Assert.Equal(6, number.Convert("5"));
        Assert.Equal([6], (List<int>)list.ConvertFromString("5", typeof(List<int>))!);

        // Removal brings the built-in int converter back instead of leaving int without one, and
        // bad text then fails with FormatException as usual.
        cache.RemoveConverter<int>();
        Assert.Equal(5, number.Convert("5"));
        Assert.Throws<FormatException>(() => number.Convert("x"));
    }

    /// <summary>
    /// Runs the boxed converter first and takes its outcome as the standard for TextConversion. If
    /// the converter throws, the unboxed read must throw exactly the same exception type; a read
    /// that succeeds leaves thrown null, which also fails the check. Otherwise the two values must
    /// be equal, and for lists that means element by element.
    /// </summary>
    private static void AssertSame<T>(TypeConverterCache cache, string text)
    {
        var converter = cache.GetConverter<T>();
        object? expected;
        try
        {
            expected = converter.ConvertFromString(text, typeof(T));
        }
        catch (Exception exception)
        {
            var thrown = Record.Exception(() => new TextConversion<T>(cache).Convert(text));
            Assert.IsType(exception.GetType(), thrown);
            return;
        }

        Assert.Equal(expected, new TextConversion<T>(cache).Convert(text));
    }

    /// <summary>
    /// Derives from Int32Converter on purpose: a shortcut that accepts any Int32Converter as the
    /// built-in one would skip this override and return 5 where 6 is due.
    /// </summary>
    private sealed class PlusOneConverter : Int32Converter
    {
        public override object? ConvertFromString(string? text, Type typeInfo) => (int)base.ConvertFromString(text, typeInfo)! + 1;
    }

    /// <summary>
    /// The parameter name is checked as well as the exception type, which tells a guard on the
    /// argument itself from a null failure deeper in the lookup.
    /// </summary>
    [Fact]
    public void Registry_rejects_missing_arguments_by_name()
    {
        var cache = new TypeConverterCache();

        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => cache.GetConverter(null!)).ParamName);
        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => cache.AddConverter(null!, new StringConverter())).ParamName);
        Assert.Equal("typeConverter", Assert.Throws<ArgumentNullException>(() => cache.AddConverter(typeof(int), null!)).ParamName);
        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => cache.RemoveConverter(null!)).ParamName);
    }

    [Fact]
    public void Parallel_first_requests_for_a_type_get_one_converter()
    {
        // A fresh cache makes these the first requests for each type, when two workers could each
        // build a converter and hand out different ones.
        var cache = new TypeConverterCache();
        var types = new[] { typeof(List<long>), typeof(int[]), typeof(Dictionary<int, int>), typeof(Kind?), typeof((int, int)) };
        var seen = new ITypeConverter[64][];

        // Each of the 64 iterations writes only its own row, so the array needs no lock, and
        // Parallel.For returns after all rows are filled.
        Parallel.For(0, seen.Length, i => seen[i] = Array.ConvertAll(types, cache.GetConverter));

        for (var t = 0; t < types.Length; t++)
        {
            Assert.All(seen, row => Assert.Same(seen[0][t], row[t]));
        }
    }

    [Fact]
    public void Misconfigured_converters_fail_when_made()
    {
        // Equality with the full message also fixes that no parameter name is passed, because
        // ArgumentException would append it to the text.
        Assert.Equal("type is not a nullable type.",
            Assert.Throws<ArgumentException>(() => new NullableConverter(typeof(int), new TypeConverterCache())).Message);
        // Base64 excludes every hex option, so this pair must be refused by the constructor,
        // before any cell is read. The rejected value travels in the exception's Data under
        // "options".
        var options = ByteArrayConverterOptions.Base64 | ByteArrayConverterOptions.HexDashes;
        var error = Assert.Throws<ArgumentException>(() => new ByteArrayConverter(options));
        Assert.Equal("ByteArrayConverter must be configured exclusively with HexDecimal options, or exclusively with Base64 options.  Was Base64, HexDashes",
            error.Message);
        Assert.Equal(options, error.Data["options"]);
    }

    /// <summary>
    /// The same three bytes in three forms: 10, 255, 1 are 0A, FF, 01 in hex, and their 24 bits
    /// split into the sextets 2, 47, 60, 1, which Base64 writes as "Cv8B". Without a prefix option
    /// the hex forms carry no "0x", unlike the converter CsvHelper returns for byte[].
    /// </summary>
    [Theory]
    [InlineData(ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexDashes, "0A-FF-01")]
    [InlineData(ByteArrayConverterOptions.Hexadecimal, "0AFF01")]
    [InlineData(ByteArrayConverterOptions.Base64, "Cv8B")]
    public void Byte_arrays_round_trip_in_each_form(ByteArrayConverterOptions options, string text)
    {
        var converter = new ByteArrayConverter(options);

        Assert.Equal(text, converter.ConvertToString(new byte[] { 10, 255, 1 }, typeof(byte[])));
        Assert.Equal(new byte[] { 10, 255, 1 }, converter.ConvertFromString(text, typeof(byte[])));
    }

    /// <summary>
    /// An incomplete last byte must end in the ordinary FormatException quoting the cell, not in an
    /// index error or a silently shortened array. In "0A-FF-0" two bytes are complete and the third
    /// has one digit.
    /// </summary>
    [Theory]
    [InlineData(ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexDashes, "0A-FF-0")]
    [InlineData(ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexDashes, "0A-F")]
    [InlineData(ByteArrayConverterOptions.Hexadecimal, "0AF")]
    public void Hex_text_a_digit_short_of_a_byte_is_a_bad_cell(ByteArrayConverterOptions options, string text)
    {
        var error = Assert.Throws<FormatException>(() => new ByteArrayConverter(options).ConvertFromString(text, typeof(byte[])));

        Assert.Contains("    Text: '" + text + "'", error.Message);
    }

    [Fact]
    public void Json_converter_reads_and_writes_its_type()
    {
        var converter = new JsonConverter<Payload>();

        Assert.Equal(7, ((Payload)converter.ConvertFromString("{\"A\":7}", typeof(Payload))!).A);
        Assert.Equal("{\"A\":7}", converter.ConvertToString(new Payload { A = 7 }, typeof(Payload)));
    }

    /// <summary>
    /// The order of the arms matters. A string is also an IEnumerable and would be listed character
    /// by character, and a dictionary must be caught before IEnumerable to print as key=value. A
    /// DateTime that is not UTC gets the prefix "local", so a wrong Kind fails even if the clock
    /// time matches. Elements go through Describe again, and tuples, booleans and Uri reach the
    /// last arm.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "none",
        string text => text,
        float number => number.ToString(CultureInfo.InvariantCulture),
        double number => number.ToString(CultureInfo.InvariantCulture),
        decimal number => number.ToString(CultureInfo.InvariantCulture),
        DateTime date => date.Kind == DateTimeKind.Utc ? date.ToString("o", CultureInfo.InvariantCulture) : "local " + date.ToString("o", CultureInfo.InvariantCulture),
        Vector2 v => v.ToString("G", CultureInfo.InvariantCulture),
        Vector3 v => v.ToString("G", CultureInfo.InvariantCulture),
        Payload payload => "A=" + payload.A,
        IDictionary dictionary => "[" + string.Join(",", dictionary.Keys.Cast<object>().Select(k => Describe(k) + "=" + Describe(dictionary[k]))) + "]",
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Describe)) + "]",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
