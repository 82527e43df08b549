namespace Tekvel.DI;

/// <summary>A service driven by its scope's lifecycle adapter: <see cref="FixedTick"/> is called every physics step while its scope lives.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
