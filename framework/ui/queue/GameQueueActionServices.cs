using Engine.Tasks;
using R3;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>
/// Keeps one ordered queue of UI actions per location (a screen id) and runs the queue of the active
/// screen, one action at a time, starting each once the actions it depends on have completed.
/// </summary>
public class GameQueueActionServices : IInitializable
{
    private readonly IScreenManager screenManager;
    private readonly Dictionary<string, List<IGameQueueAction>> queueActions = new(StringComparer.Ordinal);
    private readonly HashSet<string> trackUnCompleteActions = new(StringComparer.Ordinal);
    private bool isDequeuing;
    private string curLocation = string.Empty;
    private IDisposable? activeScreenSubscription;

    public GameQueueActionServices(IScreenManager screenManager)
    {
        ArgumentNullException.ThrowIfNull(screenManager);
        this.screenManager = screenManager;
    }

    public void Initialize()
    {
        // Delivers the current screen at once, then every change, for the whole run.
        activeScreenSubscription ??= screenManager.CurrentActiveScreen.Subscribe(OnStartAtLocation);
    }

    /// <summary>
    /// Queues <paramref name="action"/> at <paramref name="index"/> of its location's list (the end when
    /// out of range). An action with the same id already queued there is replaced, and the result is false.
    /// </summary>
    public bool Insert(string location, IGameQueueAction action, int index)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(action);
        if (queueActions.TryGetValue(location, out var list))
        {
            var existing = IndexOf(list, action.actionId, 0);
            if (existing >= 0)
            {
                if (index < 0 || index == existing)
                {
                    list[existing] = action;
                }
                else
                {
                    list.RemoveAt(existing);
                    InsertAt(list, action, index);
                }

                return false;
            }

            InsertAt(list, action, index);
        }
        else
        {
            queueActions[location] = [action];
        }

        trackUnCompleteActions.Add(action.actionId);
        if (location == curLocation && !isDequeuing)
        {
            OnStartAtLocation(screenManager.CurrentActiveScreen.CurrentValue);
        }

        return true;
    }

    public bool Append(string location, IGameQueueAction action) => Insert(location, action, -1);

    public bool Append(IGameQueueAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Insert(action.location, action, -1);
    }

    /// <summary>
    /// Takes the first action with the same id out of its location's list. One that is already
    /// executing stays: it is the head the queue waits on, and its completion takes it out.
    /// </summary>
    public bool Remove(IGameQueueAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!queueActions.TryGetValue(action.location, out var list))
        {
            return false;
        }

        var index = IndexOf(list, action.actionId, 0);
        if (index < 0 || list[index].isExecuting)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }

    /// <summary>Moves the action to <paramref name="index"/> of its list, or to the end when out of range.</summary>
    public void UpdateIndexInQueue(IGameQueueAction action, int index)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (queueActions.TryGetValue(action.location, out var list) && Remove(action))
        {
            InsertAt(list, action, index);
        }
    }

    private static void InsertAt(List<IGameQueueAction> list, IGameQueueAction action, int index)
    {
        if (index >= 0 && index < list.Count)
        {
            list.Insert(index, action);
        }
        else
        {
            list.Add(action);
        }
    }

    private static int IndexOf(List<IGameQueueAction> list, string actionId, int from)
    {
        for (var i = from; i < list.Count; i++)
        {
            if (list[i].actionId == actionId)
            {
                return i;
            }
        }

        return -1;
    }

    private void OnStartAtLocation(IScreenPresenter? currentScreen)
    {
        curLocation = currentScreen?.ScreenId ?? string.Empty;
        isDequeuing = false;
        if (queueActions.TryGetValue(curLocation, out var list) && list.Count > 0)
        {
            isDequeuing = true;
            DequeueNextFrame(list).Forget();
        }
    }

    private async Task DequeueNextFrame(List<IGameQueueAction> list)
    {
        await Frames.NextFrame(FramePhase.EndOfFrame);
        Dequeue(list);
    }

    private void Dequeue(List<IGameQueueAction> listAction)
    {
        if (listAction.Count == 0)
        {
            isDequeuing = false;
            return;
        }

        for (var i = 0; i < listAction.Count; i++)
        {
            var action = listAction[i];
            if (action.isExecuting)
            {
                return;
            }

            if (action.location != curLocation || !CheckAllDependActionComplete(action))
            {
                continue;
            }

            action.OnComplete += completed =>
            {
                trackUnCompleteActions.Remove(completed.actionId);
                listAction.Remove(completed);
                Dequeue(listAction);
            };
            action.OnStart += started => listAction.Remove(started);
            action.Execute();
            return;
        }
    }

    private bool CheckAllDependActionComplete(IGameQueueAction action)
    {
        if (action.dependActions is not { Length: > 0 } depends)
        {
            return true;
        }

        foreach (var id in depends)
        {
            if (trackUnCompleteActions.Contains(id))
            {
                return false;
            }
        }

        return true;
    }
}
