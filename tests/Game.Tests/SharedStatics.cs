namespace Game.Tests;

/// <summary>Tests that build the framework's root touch its process-wide instances; they run one at a time.</summary>
[CollectionDefinition(nameof(SharedStatics), DisableParallelization = true)]
public sealed class SharedStatics
{
}
