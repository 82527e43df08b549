namespace App.Tests.Window;

/// <summary>Tests that open a window in the test process; the window library allows one at a time.</summary>
[CollectionDefinition(nameof(InProcessWindowCollection), DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
}
