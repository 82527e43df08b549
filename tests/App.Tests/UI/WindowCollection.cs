namespace App.Tests.UI;

/// <summary>Windows opened in the test process: one at a time, since the native window library holds one.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "In-process window";
}
