using Tekvel.Scripts.Interfaces;

namespace Tabrun.APIHandler;

/// <summary>What the blueprint server announced for the table version, saved after every good remote step.</summary>
public class BlueprintInfoData : ILocalData
{
    /// <summary>The table version the server answered for.</summary>
    public string? Version;

    /// <summary>The archive's MD5 digest as 32 upper-case hexadecimal digits.</summary>
    public string? Hash;

    /// <summary>Where the archive is downloaded from.</summary>
    public string? Url;

    public void Init()
    {
    }
}
