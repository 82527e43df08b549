namespace Kitrel.LocalData;

/// <summary>A saved record whose live object is held by a controller of the template.</summary>
public interface IKitrelLocalData
{
    /// <summary>The controller class that holds the record's live object.</summary>
    Type ControllerType { get; }
}
