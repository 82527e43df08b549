/*
 * Clears the screens, loads the home scene and then opens the mode choice on it. Enter does not
 * wait for that work, so each visit takes a number and Exit makes it stale.
 */
using Engine;
using Gameplay.StateMachine.Game.Interface;
using Engine.Tasks;
using Kitrel.StateMachines;
using Lumeno.Content.Scenes;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The home state: the home scene with the mode choice.</summary>
public sealed class ChooseChapterState(IScreenManager screenManager, GameEngine engine) : IState, IHaveStateMachine, IGameState
{
    private readonly ModeSteps steps = new(engine);

    public const string SceneName = MainScene.Name;

    private readonly StateVisit visit = new();

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => LoadHome(visit.Begin()).Forget();

    public Task Exit()
    {
        visit.End();
        return Task.CompletedTask;
    }

    private async Task LoadHome(int number)
    {
        screenManager.CleanUpAllScreen();
        await steps.LoadScene(SceneName);
        // If Enter took number 1 and Exit has since moved the counter to 2, a load that finishes
        // now compares 1 with 2 and opens no screen.
        if (visit.IsCurrent(number))
        {
            await screenManager.OpenScreen<ChooseChapterPresenter, ChooseChapterModel>(new ChooseChapterModel());
        }
    }
}
