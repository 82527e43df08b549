namespace Tekvel.DI;

/// <summary>A service driven by its scope's lifecycle adapter: <see cref="Tick"/> is called every frame while its scope lives.</summary>
public interface ITickable
{
    void Tick();
}
