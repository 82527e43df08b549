namespace Engine.Injection;

/// <summary>Entry point: called every physics step, after the behaviours' physics hooks.</summary>
public interface IFixedStepTickable
{
    void FixedTick();
}
