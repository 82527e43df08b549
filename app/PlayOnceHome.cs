using Engine;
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
    private readonly Type state;
    private IDisposable? callback;

    private PlayOnceHome(GameEngine engine, GameLifetimeScope root, Type state)
    {
        this.engine = engine;
        this.root = root;
        this.state = state;
    }

    /// <summary>The mode state named <paramref name="stateName"/>, or null when the game has none.</summary>
    public static Type? FindState(string stateName)
    {
        // Loads the game's assembly, so its states are there to be found before anything else touches it.
        _ = typeof(ChooseChapterState).Assembly;
        foreach (var type in ReflectionUtils.GetAllDerivedTypes<IState>())
        {
            if (type.Name == stateName)
            {
                return type;
            }
        }

        return null;
    }

    public static void Attach(GameEngine engine, GameLifetimeScope root, Type state)
    {
        var play = new PlayOnceHome(engine, root, state);
        play.callback = engine.AddLoopCallback(FramePhase.Update, play.Check);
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
