namespace Tekvel.DI;

/// <summary>A service driven by its scope's lifecycle adapter: <see cref="LateTick"/> is called every frame after the regular updates while its scope lives.</summary>
public interface ILateTickable
{
    void LateTick();
}
