namespace ZOLV;

/// <summary>The revenue of one paid impression.</summary>
public sealed class SDKAdInfo
{
    public string ad_format = "";

    public double value;

    /// <summary>The placement.</summary>
    public string location = "";

    public string ad_network = "";
}
