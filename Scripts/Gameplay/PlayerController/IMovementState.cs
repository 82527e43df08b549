namespace Lumeno.Script;

/// <summary>A state of the controller's movement machine.</summary>
public interface IMovementState
{
    void Enter()
    {
    }

    void Execute()
    {
    }

    void Exit()
    {
    }
}
