/*
 * Turns callbacks, screens, timelines and tweens into queue actions and appends each one to the
 * queue of its location. The queue service starts an action only while its location is the active
 * screen's id, and waits until the end of a frame after a queue wakes, so the returned action can
 * still be given a delay or dependencies right after the call. An action whose id is already
 * queued at the same location takes the place of the earlier one.
 */
using Engine.Timeline;
using Engine.Tweening;
using Tekvel.Scripts.UIModule.ScreenFlow;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Builds the common kinds of queue action and queues them.</summary>
public class GameQueueActionContext
{
    private const string ShowScreenPrefix = "ShowScreen_";

    private readonly GameQueueActionServices gameQueueActionServices;
    private readonly IScreenManager screenManager;

    public GameQueueActionContext(GameQueueActionServices gameQueueActionServices, IScreenManager screenManager)
    {
        ArgumentNullException.ThrowIfNull(gameQueueActionServices);
        ArgumentNullException.ThrowIfNull(screenManager);
        this.gameQueueActionServices = gameQueueActionServices;
        this.screenManager = screenManager;
    }

    /// <summary>
    /// Queues <paramref name="action"/> to run when its turn comes; with <paramref name="autoHandleComplete"/>
    /// it completes right after, otherwise the callback calls <see cref="IGameQueueAction.Complete"/> itself.
    /// </summary>
    public IGameQueueAction AddCommonActionToQueueAction(Action<IGameQueueAction>? action, string actionId, string location, bool autoHandleComplete)
    {
        var queued = new BaseQueueAction(actionId, location);
        // Subscribed before the queue adds its own handlers, so the callback runs first. Until
        // Complete is called, the id counts as unfinished: the queue does not move on, and actions
        // depending on it wait.
        queued.OnStart += started =>
        {
            action?.Invoke(started);
            if (autoHandleComplete)
            {
                started.Complete();
            }
        };
        gameQueueActionServices.Append(queued);
        return queued;
    }

    public IGameQueueAction AddScreenToQueueAction<TPresenter>(string? actionId = null, string? location = null)
        where TPresenter : IScreenPresenter
    {
        var queued = new ShowPopupQueueAction<TPresenter>(screenManager, IdOr<TPresenter>(actionId), LocationOr(location));
        gameQueueActionServices.Append(queued);
        return queued;
    }

    public IGameQueueAction AddScreenToQueueAction<TPresenter, TLocationView>(string? actionId = null)
        where TPresenter : IScreenPresenter
        where TLocationView : IScreenView =>
        AddScreenToQueueAction<TPresenter>(actionId, ScreenHelper.GetScreenId<TLocationView>());

    public IGameQueueAction AddScreenToQueueAction<TPresenter, TModel>(TModel model, string? actionId = null, string? location = null)
        where TPresenter : IScreenPresenter<TModel>
    {
        var queued = new ShowPopupQueueAction<TPresenter, TModel>(screenManager, IdOr<TPresenter>(actionId), LocationOr(location));
        // The action opens its screen with the state cast to TModel, so the model has to be in
        // place before the action starts.
        queued.SetState(model);
        gameQueueActionServices.Append(queued);
        return queued;
    }

    public IGameQueueAction AddScreenToQueueAction<TPresenter, TModel, TLocationView>(TModel model, string? actionId = null)
        where TPresenter : IScreenPresenter<TModel>
        where TLocationView : IScreenView =>
        AddScreenToQueueAction<TPresenter, TModel>(model, actionId, ScreenHelper.GetScreenId<TLocationView>());

    public IGameQueueAction AddTimelineToQueueAction(TimelinePlayer timeline, string actionId, string location)
    {
        var queued = new PlayTimelineQueueAction(timeline, actionId, location);
        gameQueueActionServices.Append(queued);
        return queued;
    }

    public IGameQueueAction AddTweenToQueueAction<T>(T tween, string actionId, string location)
        where T : Tween
    {
        // The action's constructor pauses the tween, so it stands still from this call until its
        // turn.
        var queued = new PlayTweenQueueAction(tween, actionId, location);
        gameQueueActionServices.Append(queued);
        return queued;
    }

    /// <summary>Moves the action to position <paramref name="priority"/> of its queue (the end when out of range).</summary>
    public IGameQueueAction SetPriority(IGameQueueAction action, int priority)
    {
        // Nothing moves when the action is not queued or is already executing. The position counts
        // after the action is taken out: moving C to 1 in A, B, C gives A, C, B.
        gameQueueActionServices.UpdateIndexInQueue(action, priority);
        return action;
    }

    /// <summary>
    /// A presenter class named ShopPresenter gives "ShowScreen_ShopPresenter". Two requests for one
    /// presenter without ids therefore share an id, and the later replaces the earlier while that
    /// is still queued at the same location.
    /// </summary>
    private static string IdOr<TPresenter>(string? actionId) =>
        string.IsNullOrEmpty(actionId) ? ShowScreenPrefix + typeof(TPresenter).Name : actionId;

    /// <summary>
    /// The active screen is read once, when the action is queued; a later screen change does not
    /// move it. Without a given location or an active screen this throws before anything is queued.
    /// </summary>
    private string LocationOr(string? location) =>
        !string.IsNullOrEmpty(location)
            ? location
            : screenManager.CurrentActiveScreen.CurrentValue?.ScreenId
              ?? throw new InvalidOperationException("No screen is active, so the action has no location to queue at.");
}
