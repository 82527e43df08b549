namespace Utilities.Utils;

/// <summary>The answer of an IP-echo service: {"ip": "..."}.</summary>
public class IpData
{
    public string ip = string.Empty;
}
