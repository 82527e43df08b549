namespace Framework.Tests.Pool;

/// <summary>The pool manager publishes itself in a process-wide static, so its tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PoolCollection
{
    public const string Name = "ObjectPoolManager.Instance";
}
