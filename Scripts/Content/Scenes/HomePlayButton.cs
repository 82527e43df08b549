using Engine;
using Engine.UI;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.DI;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The home scene's Play button until the chapter-selection screen brings the mode cards: it moves
/// the game state machine into the classroom of the normal mode, as that screen's Play does.
/// </summary>
public sealed class HomePlayButton : Behaviour
{
    [RuntimeState]
    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    /// <summary>What a click does.</summary>
    public void Play()
    {
        if (!DIExtensions.GetCurrentContainer().TryResolve<GameStateMachine>(out var machine))
        {
            EngineLog.Error(nameof(HomePlayButton) + ": no game state machine to enter the classroom with.");
            return;
        }

        // The classroom loads over some frames; a second press must not enter it twice.
        if (button is not null)
        {
            button.Interactable = false;
        }

        machine.TransitionTo<Gameplay1State>();
    }
}
