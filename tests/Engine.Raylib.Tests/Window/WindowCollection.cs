namespace Engine.Raylib.Tests.Window;

/// <summary>One window per process: tests that open one never run beside each other.</summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection
{
}
