using Engine;
using Engine.Logging;
using Engine.Tasks;
using Kitrel.StateMachines;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Tekvel.Scripts.Utilities.Extension;

namespace App;

/// <summary>Goes on from the home scene into a named mode state, once, as the home screen's mode choice does.</summary>
internal sealed class PlayOnceHome
{
    private readonly GameEngine engine;
    private readonly GameLifetimeScope root;
    private readonly Type? state;
    private IDisposable? callback;

    private PlayOnceHome(GameEngine engine, GameLifetimeScope root, string stateName)
    {
        this.engine = engine;
        this.root = root;
        foreach (var type in ReflectionUtils.GetAllDerivedTypes<IState>())
        {
            if (type.Name == stateName)
            {
                state = type;
            }
        }

        if (state is null)
        {
            Log.Error("--play: no mode state named " + stateName + ".");
        }
    }

    public static void Attach(GameEngine engine, GameLifetimeScope root, string stateName)
    {
        var play = new PlayOnceHome(engine, root, stateName);
        if (play.state is not null)
        {
            play.callback = engine.AddLoopCallback(FramePhase.Update, play.Check);
        }
    }

    private void Check()
    {
        if (root.Container?.Resolve(typeof(GameStateMachine)) is not GameStateMachine machine
            || machine.CurrentState is not ChooseChapterState
            || engine.Scenes.GetSceneByName(MainScene.Name) is not { IsLive: true })
        {
            return;
        }

        callback?.Dispose();
        callback = null;
        machine.TransitionTo(state);
    }
}
