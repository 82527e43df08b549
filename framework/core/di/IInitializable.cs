namespace Tekvel.DI;

/// <summary>A service driven by its scope's lifecycle adapter: <see cref="Initialize"/> is called once when its scope starts, before the scope's first frame.</summary>
public interface IInitializable
{
    void Initialize();
}
