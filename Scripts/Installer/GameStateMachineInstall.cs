using Engine.Injection;
using Kitrel.StateMachines;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.Extension;

namespace Lumeno.Script.Installer;

public static class GameStateMachineInstall
{
    /// <summary>
    /// Registers the state machine with one container-made instance of every state type of the
    /// project's assemblies, so a new state needs no list edit.
    /// </summary>
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<GameStateMachine>(Lifetime.Singleton)
            .WithParameter<IReadOnlyList<IState>>(CreateStates)
            .AsInterfacesAndSelf();
    }

    private static IReadOnlyList<IState> CreateStates(IObjectResolver resolver)
    {
        var states = new List<IState>();
        foreach (var type in ReflectionUtils.GetAllDerivedTypes<IState>())
        {
            states.Add((IState)resolver.Instantiate(type));
        }

        return states;
    }
}
