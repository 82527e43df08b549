using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot.IBot;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>
/// A bot's conduct: one behaviour object in force at a time, entered, ticked each frame and exited
/// here. A switch exits the old behaviour and enters the new one in the same call; a switch made
/// from inside an enter or update takes effect at once. While the lock is set every switch is
/// ignored.
/// </summary>
public class BotBehaviourController : AutoRegisterComponent, ITickable
{
    public SceneObject? currentBehaviour;

    public List<SceneObject> behaviours = [];

    public bool blockSwitchBehaviour;

    private IBotEnterBehaviour? currentBotEnterBehaviour;
    private IBotExitBehaviour? currentBotExitBehaviour;
    private IBotUpdateBehaviour? currentBotUpdateBehaviour;

    /// <summary>The behaviour object in force; setting it enters and exits nothing.</summary>
    public SceneObject? CurrentBehaviour
    {
        get => currentBehaviour;
        set => currentBehaviour = value;
    }

    public virtual void Tick() => currentBotUpdateBehaviour?.UpdateBehaviour(this);

    public void SwitchBehaviour(SceneObject? behaviour)
    {
        if (blockSwitchBehaviour)
        {
            return;
        }

        currentBotExitBehaviour?.ExitBehaviour(this);
        currentBehaviour = behaviour;
        TakeUp();
    }

    public void SwitchBehaviour<T>() where T : class
    {
        var found = Find<T>(out _);
        if (found is null)
        {
            Log.Error("No " + typeof(T).FullName + " in " + behaviours);
            return;
        }

        SwitchBehaviour(found);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the behaviour objects, in list order.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        Find<T>(out var component);
        return component;
    }

    public void BlockSwitchBehaviour(bool isBlock) => blockSwitchBehaviour = isBlock;

    public bool DoesBotDenySwitchBehaviour() => blockSwitchBehaviour;

    protected override void Start()
    {
        blockSwitchBehaviour = false;
        TakeUp();
    }

    private void TakeUp()
    {
        // An empty behaviour keeps the components found before, as the switch contract says.
        if (currentBehaviour is null)
        {
            return;
        }

        currentBotUpdateBehaviour = currentBehaviour.GetComponent<IBotUpdateBehaviour>();
        currentBotExitBehaviour = currentBehaviour.GetComponent<IBotExitBehaviour>();
        currentBotEnterBehaviour = currentBehaviour.GetComponent<IBotEnterBehaviour>();
        currentBotEnterBehaviour?.EnterBehaviour(this);
    }

    private SceneObject? Find<T>(out T? component) where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is { } candidate && candidate.GetComponent<T>() is { } found)
            {
                component = found;
                return candidate;
            }
        }

        component = null;
        return null;
    }
}
