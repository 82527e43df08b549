namespace Engine.Injection;

/// <summary>Entry point: called every frame, after the behaviours' late hooks.</summary>
public interface ILateFrameTickable
{
    void LateTick();
}
