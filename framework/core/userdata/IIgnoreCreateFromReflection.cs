namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>Marks a saved record that the start-up load keeps as loaded instead of copying it into the container's instance.</summary>
public interface IIgnoreCreateFromReflection;
