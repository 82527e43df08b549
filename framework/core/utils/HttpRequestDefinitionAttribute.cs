namespace Tekvel.Scripts.Utilities.Utils;

/// <summary>Names the route a request type is sent to.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class HttpRequestDefinitionAttribute(string route) : Attribute
{
    public string Route { get; set; } = route;
}
