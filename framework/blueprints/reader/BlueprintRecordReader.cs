using System.Globalization;
using System.Reflection;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter;
using BlueprintMemberInfo = Tabrun.BlueprintReader.Converter.MemberInfo;

namespace Tabrun.BlueprintReader;

/// <summary>
/// Turns one CSV row into one record and one record back into rows. Child-table members take the
/// record's own row and the rows that follow it whose key cell is empty.
/// </summary>
public class BlueprintRecordReader
{
    /// <summary>The owning collection's type: asked for the key column and named in errors.</summary>
    protected readonly Type blueprintType;

    protected readonly Type recordType;

    protected readonly List<BlueprintMemberInfo> fieldAndProperties;

    protected List<BlueprintMemberInfo>? blueprintCollectionMemberInfos;

    /// <summary>The child collections of the record read last; later rows without a key feed them.</summary>
    protected List<IBlueprintCollection>? listBlueprintCollections;

    protected Dictionary<BlueprintMemberInfo, BlueprintRecordReader>? nestedMemberInfoToRecordReader;

    protected CustomTypeConverterAttribute? customTypeConverter;

    private Dictionary<BlueprintMemberInfo, BlueprintRecordReader>? childReaders;
    private int? columnCount;

    public BlueprintRecordReader(Type blueprintType, Type recordType)
    {
        this.blueprintType = blueprintType;
        this.recordType = recordType;
        fieldAndProperties = [];
        Setup();
    }

    /// <summary>The name of the key column.</summary>
    public string? RequireKey { get; protected set; }

    public static bool IsBlueprintCollection(Type type) =>
        (type.IsGenericType || type.BaseType is { IsGenericType: true })
        && typeof(IBlueprintCollection).IsAssignableFrom(type);

    public static bool IsBlueprintNested(BlueprintMemberInfo memberInfo) =>
        memberInfo.IsDefined(typeof(NestedBlueprintAttribute))
        && (memberInfo.MemberType.IsClass || memberInfo.MemberType.IsValueType);

    private void Setup()
    {
        RequireKey = recordType.GetCustomAttribute<CsvHeaderKeyAttribute>()?.HeaderKey
            ?? blueprintType.GetCustomAttribute<CsvHeaderKeyAttribute>()?.HeaderKey;

        foreach (var member in MemberAccessors.Get(recordType))
        {
            if (IsBlueprintCollection(member.MemberType))
            {
                (blueprintCollectionMemberInfos ??= []).Add(member);
            }
            else if (IsBlueprintNested(member))
            {
                (nestedMemberInfoToRecordReader ??= [])[member] =
                    new BlueprintRecordReader(member.MemberType, member.MemberType);
            }
            else
            {
                if (string.IsNullOrEmpty(RequireKey))
                {
                    RequireKey = member.MemberName;
                }

                fieldAndProperties.Add(member);
            }
        }

        customTypeConverter = recordType.GetCustomAttribute<CustomTypeConverterAttribute>(true);
    }

    /// <summary>The record of the current row, or none when its key cell is empty.</summary>
    public object? GetRecord(CsvDataReader inputCsv)
    {
        if (customTypeConverter is not null)
        {
            return customTypeConverter.TypeConverter.ConvertFromCsv(inputCsv);
        }

        object? record = null;
        if (KeyCell(inputCsv).Length != 0)
        {
            record = Activator.CreateInstance(recordType)!;
            foreach (var member in fieldAndProperties)
            {
                ReadMember(inputCsv, record, member);
            }

            if (blueprintCollectionMemberInfos is not null)
            {
                listBlueprintCollections ??= [];
                listBlueprintCollections.Clear();
                foreach (var member in blueprintCollectionMemberInfos)
                {
                    var collection = (IBlueprintCollection)Activator.CreateInstance(member.MemberType)!;
                    member.SetValue(record, collection);
                    listBlueprintCollections.Add(collection);
                }
            }

            if (nestedMemberInfoToRecordReader is not null)
            {
                foreach (var (member, reader) in nestedMemberInfoToRecordReader)
                {
                    member.SetValue(record, reader.GetRecord(inputCsv));
                }
            }
        }

        if (listBlueprintCollections is not null)
        {
            foreach (var collection in listBlueprintCollections)
            {
                collection.Add(inputCsv);
            }
        }

        return record;
    }

    // Without its key column no row of the table can be read: one failure for the table, not a
    // logged miss on every row.
    private string KeyCell(CsvDataReader inputCsv)
    {
        int column;
        try
        {
            column = inputCsv.GetOrdinal(RequireKey!);
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or ArgumentException)
        {
            throw new FieldDontExistInBlueprint(CellError(blueprintType, RequireKey, inputCsv, exception), exception);
        }

        return CsvHelper.GetCell(inputCsv, column);
    }

    /// <summary>Forgets the last record's children, so a new read does not feed rows to an old record.</summary>
    public void ResetChildren() => listBlueprintCollections = null;

    private void ReadMember(CsvDataReader inputCsv, object record, BlueprintMemberInfo member)
    {
        try
        {
            var text = CsvHelper.GetCell(inputCsv, inputCsv.GetOrdinal(member.MemberName));
            var value = CsvHelper.GetTypeConverter(member.MemberType).ConvertFromString(text, member.MemberType);
            member.SetValue(record, value);
        }
        catch (IndexOutOfRangeException exception)
        {
            throw new FieldDontExistInBlueprint(CellError(blueprintType, member.MemberName, inputCsv, exception), exception);
        }
        catch (Exception exception)
        {
            throw new Exception(CellError(blueprintType, member.MemberName, inputCsv, exception), exception);
        }
    }

    /// <summary>
    /// The text of a cell's failure: table, column and error, then the row as a sheet shows it (the
    /// header is row 1), so a broken table can be mended without a search.
    /// </summary>
    internal static string CellError(Type table, string? column, CsvDataReader row, Exception exception) =>
        string.Format(CultureInfo.InvariantCulture, "{0} - {1}- {2}", table.FullName, column, exception)
        + Environment.NewLine + "    Row: " + (row.RowNumber + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Rows of every record in order; the header, when asked for, comes with the first.</summary>
    public List<List<string>> ToRawData<TRecord>(IEnumerable<TRecord> records, bool containHeader)
    {
        var rows = new List<List<string>>();
        var first = true;
        foreach (var record in records)
        {
            rows.AddRange(ToRawData(record, first && containHeader));
            first = false;
        }

        return rows;
    }

    /// <summary>
    /// The record as rows of cells: its own cells on the first data row (after the header when
    /// asked), nested records beside them, and child rows beside them from the same row on. The
    /// header and every block's column come from the member lists, so a record without children
    /// still leaves their columns in place.
    /// </summary>
    public List<List<string>> ToRawData(object? inputObject, bool containHeader = false)
    {
        var rows = DataRows(inputObject);
        if (containHeader)
        {
            rows.Insert(0, HeaderCells());
        }

        return rows;
    }

    /// <summary>The column names of this record type, nested records and child tables included, in row order.</summary>
    internal List<string> HeaderCells()
    {
        var header = new List<string>(fieldAndProperties.Count);
        foreach (var member in fieldAndProperties)
        {
            header.Add(member.MemberName);
        }

        if (nestedMemberInfoToRecordReader is not null)
        {
            foreach (var reader in nestedMemberInfoToRecordReader.Values)
            {
                header.AddRange(reader.HeaderCells());
            }
        }

        if (blueprintCollectionMemberInfos is not null)
        {
            foreach (var member in blueprintCollectionMemberInfos)
            {
                header.AddRange(ChildReader(member).HeaderCells());
            }
        }

        return header;
    }

    private int ColumnCount => columnCount ??= HeaderCells().Count;

    private List<List<string>> DataRows(object? inputObject)
    {
        var data = new List<string>(fieldAndProperties.Count);
        foreach (var member in fieldAndProperties)
        {
            var value = inputObject is null ? null : member.GetValue(inputObject);
            data.Add(CsvHelper.GetTypeConverter(member.MemberType).ConvertToString(value, member.MemberType) ?? string.Empty);
        }

        var rows = new List<List<string>> { data };
        var start = fieldAndProperties.Count;
        if (nestedMemberInfoToRecordReader is not null)
        {
            foreach (var (member, reader) in nestedMemberInfoToRecordReader)
            {
                AppendBlock(rows, reader.DataRows(inputObject is null ? null : member.GetValue(inputObject)), start);
                start += reader.ColumnCount;
            }
        }

        if (blueprintCollectionMemberInfos is not null)
        {
            foreach (var member in blueprintCollectionMemberInfos)
            {
                if (inputObject is not null && member.GetValue(inputObject) is IBlueprintCollection collection)
                {
                    AppendBlock(rows, collection.ToRawData(false), start);
                }

                start += ChildReader(member).ColumnCount;
            }
        }

        return rows;
    }

    // A reader like the one a child collection of this member makes for itself, kept for its columns.
    private BlueprintRecordReader ChildReader(BlueprintMemberInfo member)
    {
        childReaders ??= [];
        if (!childReaders.TryGetValue(member, out var reader))
        {
            reader = new BlueprintRecordReader(member.MemberType, ChildRecordType(member.MemberType));
            childReaders[member] = reader;
        }

        return reader;
    }

    private static Type ChildRecordType(Type collectionType)
    {
        for (var type = collectionType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType)
            {
                var definition = type.GetGenericTypeDefinition();
                if (definition == typeof(BlueprintByRow<>) || definition == typeof(BlueprintByRow<,>))
                {
                    var arguments = type.GetGenericArguments();
                    return arguments[^1];
                }
            }
        }

        throw new InvalidOperationException($"{collectionType.FullName} is not a row collection.");
    }

    // Appends block row i to result row i; rows the result lacks, or shorter ones, get empty
    // cells up to the block's first column so every block stays under its own header.
    private static void AppendBlock(List<List<string>> rows, List<List<string>> block, int start)
    {
        for (var i = 0; i < block.Count; i++)
        {
            if (i == rows.Count)
            {
                rows.Add(new List<string>(start + block[i].Count));
            }

            var row = rows[i];
            while (row.Count < start)
            {
                row.Add(string.Empty);
            }

            row.AddRange(block[i]);
        }
    }
}
