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

    // Column positions of the members and the key in the reader they were looked up in; -1 where
    // that reader has no such column. Held only while a read lasts (see EndRead).
    private CsvDataReader? columnsOf;
    private int[] memberColumns = [];
    private int keyColumn;

    public BlueprintRecordReader(Type blueprintType, Type recordType)
    {
        this.blueprintType = blueprintType;
        this.recordType = recordType;
        fieldAndProperties = [];
        Setup();
    }

    /// <summary>The name of the key column.</summary>
    public string? RequireKey { get; protected set; }

    /// <summary>The key cell of the row whose record was read last, or none when it came from a custom converter.</summary>
    internal string? LastKeyText { get; private set; }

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
        LastKeyText = null;
        LookUpColumns(inputCsv);
        var key = KeyCell(inputCsv);
        if (key.Length != 0)
        {
            LastKeyText = key;
            record = Activator.CreateInstance(recordType)!;
            for (var i = 0; i < fieldAndProperties.Count; i++)
            {
                ReadMember(inputCsv, record, fieldAndProperties[i], memberColumns[i]);
            }

            if (blueprintCollectionMemberInfos is not null)
            {
                listBlueprintCollections ??= [];
                EndChildReads();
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

    // Names are looked up once per reader, not once per cell.
    private void LookUpColumns(CsvDataReader inputCsv)
    {
        if (ReferenceEquals(columnsOf, inputCsv))
        {
            return;
        }

        if (memberColumns.Length != fieldAndProperties.Count)
        {
            memberColumns = new int[fieldAndProperties.Count];
        }

        for (var i = 0; i < memberColumns.Length; i++)
        {
            memberColumns[i] = ColumnOf(inputCsv, fieldAndProperties[i].MemberName);
        }

        keyColumn = ColumnOf(inputCsv, RequireKey);
        columnsOf = inputCsv;
    }

    private static int ColumnOf(CsvDataReader inputCsv, string? name)
    {
        try
        {
            return inputCsv.GetOrdinal(name!);
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or ArgumentException)
        {
            return -1;
        }
    }

    // Without its key column no row of the table can be read: one failure for the table, not a
    // logged miss on every row.
    private string KeyCell(CsvDataReader inputCsv)
    {
        if (keyColumn < 0)
        {
            try
            {
                // Looked up again for the reader's own failure.
                keyColumn = inputCsv.GetOrdinal(RequireKey!);
            }
            catch (Exception exception) when (exception is IndexOutOfRangeException or ArgumentException)
            {
                throw new FieldDontExistInBlueprint(CellError(blueprintType, RequireKey, inputCsv, exception), exception);
            }
        }

        return CsvHelper.GetCell(inputCsv, keyColumn);
    }

    /// <summary>Lets go of the reader of the read that ended, and makes the children of the last record do the same.</summary>
    internal void EndRead()
    {
        columnsOf = null;
        EndChildReads();
        if (nestedMemberInfoToRecordReader is not null)
        {
            foreach (var reader in nestedMemberInfoToRecordReader.Values)
            {
                reader.EndRead();
            }
        }
    }

    private void EndChildReads()
    {
        if (listBlueprintCollections is null)
        {
            return;
        }

        foreach (var collection in listBlueprintCollections)
        {
            (collection as IReadEnd)?.EndRead();
        }
    }

    /// <summary>Forgets the last record's children, so a new read does not feed rows to an old record.</summary>
    public void ResetChildren() => listBlueprintCollections = null;

    private void ReadMember(CsvDataReader inputCsv, object record, BlueprintMemberInfo member, int column)
    {
        try
        {
            // A missing column is looked up again for the reader's own failure.
            var text = CsvHelper.GetCell(inputCsv, column >= 0 ? column : inputCsv.GetOrdinal(member.MemberName));
            member.Writer.Write(record, text);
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
