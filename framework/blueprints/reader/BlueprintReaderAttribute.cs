namespace Tabrun.BlueprintReader;

/// <summary>Names a table's CSV file (without extension), where it is read from and for which side.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class BlueprintReaderAttribute : Attribute
{
    public BlueprintReaderAttribute(string dataPath, bool isLoadFromResource = false,
        BlueprintScope blueprintScope = BlueprintScope.Both)
    {
        DataPath = dataPath;
        IsLoadFromResource = isLoadFromResource;
        BlueprintScope = blueprintScope;
    }

    public string DataPath { get; }

    public bool IsLoadFromResource { get; }

    public BlueprintScope BlueprintScope { get; }
}
