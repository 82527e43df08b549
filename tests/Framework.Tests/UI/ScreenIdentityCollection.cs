namespace Framework.Tests.UI;

/// <summary>The current scene name is one text per process, so the tests that write it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenIdentityCollection
{
    public const string Name = "SceneDirector.CurrentSceneName";
}
