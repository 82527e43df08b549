namespace Engine.Injection;

/// <summary>Entry point: called every frame, after the behaviours' frame hooks.</summary>
public interface IFrameTickable
{
    void Tick();
}
