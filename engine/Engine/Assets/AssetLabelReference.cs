namespace Engine.Assets;

/// <summary>A reference to a label: its runtime key is the label text.</summary>
public sealed class AssetLabelReference
{
    public AssetLabelReference()
    {
    }

    public AssetLabelReference(string labelString) => LabelString = labelString;

    public string LabelString { get; set; } = string.Empty;

    public object RuntimeKey => LabelString;

    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(LabelString);

    public override string ToString() => LabelString;
}
