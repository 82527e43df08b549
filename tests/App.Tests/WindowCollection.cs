namespace App.Tests;

/// <summary>Tests that open a window in this process: one window at a time, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "In-process window";
}
