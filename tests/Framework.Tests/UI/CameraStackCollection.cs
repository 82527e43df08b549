namespace Framework.Tests.UI;

/// <summary>The camera stack is process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CameraStackCollection
{
    public const string Name = "Camera stack";
}
