namespace Engine.Modules;

/// <summary>A service a module offers the root scope: its type and how to get the one instance.</summary>
internal readonly record struct EngineService(Type Type, Func<object> Get);
