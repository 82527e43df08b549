namespace Kitrel.LocalData;

/// <summary>Marks a controller over template records; every one is a root singleton.</summary>
public interface IKitrelControllerData;
