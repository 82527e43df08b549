/*
 * Mirrors the movement machine's current state into a public string, such as "IdleState", by
 * listening to stateChanged from Start until OnDestroy.
 */
using Engine;

namespace Lumeno.Script;

/// <summary>The controller's current movement state by type name, for inspection.</summary>
public sealed class PlayerStateView : Behaviour
{
#pragma warning disable CA1051, IDE1006 // inspected field
    public string name = string.Empty;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private PlayerController? controller;

    protected override void Start()
    {
        controller = SceneObject.GetComponent<PlayerController>();
        if (controller is not null)
        {
            controller.PlayerStateMachine.stateChanged += Show;
            // The controller's Start may already have set the first state before this hook was
            // added, so that state is shown by hand.
            if (controller.PlayerStateMachine.CurrentState is { } state)
            {
                Show(state);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.PlayerStateMachine.stateChanged -= Show;
        }
    }

    private void Show(IMovementState state) => name = state.GetType().Name;
}
