namespace Tabrun.BlueprintReader;

/// <summary>
/// Names the key column. Read on the record type first, then on the table type; accepted on a
/// property but not read there.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property)]
public sealed class CsvHeaderKeyAttribute : Attribute
{
    public readonly string HeaderKey;

    public CsvHeaderKeyAttribute(string headerKey) => HeaderKey = headerKey;
}
