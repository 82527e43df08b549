using Engine;
using Engine.Input;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.DI;

namespace Lumeno.Content.Scenes;

/// <summary>Goes back to the home state when Escape is pressed, as the home buttons of the play screens will.</summary>
public sealed class BackHomeOnKey : Behaviour
{
    protected override void Update()
    {
        if (Engine?.Input.WasKeyPressed(Key.Escape) == true
            && DIExtensions.GetCurrentContainer().TryResolve<GameStateMachine>(out var machine))
        {
            machine.TransitionTo<ChooseChapterState>();
        }
    }
}
