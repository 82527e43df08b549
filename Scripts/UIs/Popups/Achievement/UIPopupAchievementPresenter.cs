/*
 * Runs the popup from binding to destruction. BindData wires the close button and the count, then
 * starts BuildList without waiting, so the popup can open before its rows exist. BuildList pairs
 * the saved quests of QuestService with their achievement records and gives them pooled row views
 * and a UIQuestPresenter each, kept in listQuestPresenter until the next build or the view's
 * destruction disposes them. PopOut plays the shrink, and AfterPopOut ends it by firing the camera
 * signal and closing.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screen.Quest;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// The achievement list, one row per achievement, built anew at each opening. It freezes the player's
/// camera and controls while open and hands them back when it pops out; the game goes on meanwhile.
/// </summary>
[PopupInfo(ViewKey)]
public sealed class UIPopupAchievementPresenter(
    LocalDataHandleService localDataHandleService,
    AchievementBlueprints achievementBlueprints,
    IDependencyContainer dependencyContainer,
    SignalBus signalBus,
    ILogService logger,
    IGameAssets gameAssets,
    QuestService questService,
    ObjectPoolManager objectPoolManager,
    GameEngine engine)
    : BasePopupPresenter<UIPopupAchievement, UIPopupAchievementModel>(signalBus, logger)
{
    public const string ViewKey = nameof(UIPopupAchievement);
    public const string RowKey = AchievementRowContent.RowKey;
    /// <summary>
    /// The open animation grows the root from 0 to this scale, so the panel rests at 0.85 of its
    /// unscaled size.
    /// </summary>
    public const float OpenScale = 0.85f;

    private readonly List<UIQuestPresenter> listQuestPresenter = [];
    /// <summary>
    /// Holds whether the subscription took, so unsubscribing happens only after a success and a
    /// failed try is repeated at the next bind.
    /// </summary>
    private bool countSubscribed;
    private bool poppingOut;

    // A newer opening's build replaces an older one still waiting.
    private int buildVersion;

    public IReadOnlyList<UIQuestPresenter> Rows => listQuestPresenter;

    public override Task BindData(UIPopupAchievementModel popupModel)
    {
        poppingOut = false;
        // Removing first leaves one listener when the same view is bound again.
        View.CloseBtn?.OnClick.RemoveListener(PopOut);
        View.CloseBtn?.OnClick.AddListener(PopOut);
        SignalBus.Fire(new DisableCameraControllerSignal());
        if (!countSubscribed)
        {
            countSubscribed = SignalBus.TrySubscribe<QuestCompletedSignal>(WriteCount);
        }

        BuildList().Forget();
        return Task.CompletedTask;
    }

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            // An unfinished tween from the last close or open would fight over the same scale.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, OpenScale);
        }

        await base.OpenViewAsync();
    }

    /// <summary>Shrinks the popup away, then gives the camera back and closes; a second press while it shrinks does nothing.</summary>
    public void PopOut()
    {
        if (poppingOut)
        {
            return;
        }

        // Stays true until the next BindData, so one opening plays one close.
        poppingOut = true;
        if (View.Rect is { } rect)
        {
            rect.KillTweens();
            _ = PopupScaleAnimation.OnCloseScreen(rect, AfterPopOut);
        }
        else
        {
            AfterPopOut();
        }
    }

    protected override void OnViewDestroyed()
    {
        View.Rect?.KillTweens();
        View.CloseBtn?.OnClick.RemoveListener(PopOut);
        if (countSubscribed)
        {
            countSubscribed = false;
            SignalBus.TryUnsubscribe<QuestCompletedSignal>(WriteCount);
        }

        DisposeRows();
        base.OnViewDestroyed();
    }

    private void AfterPopOut()
    {
        SignalBus.Fire(new EnableCameraControllerSignal());
        CloseView();
    }

    private async Task BuildList()
    {
        // Two builds started before the frame passes take versions 1 and 2; the first then finds 2
        // and leaves the work to the second.
        var version = ++buildVersion;
        await engine.Scheduler.NextFrame();
        if (version != buildVersion || View is not { IsAlive: true } view || view.itemListScrollView is not { IsAlive: true } scroll || scroll.Content is not { } content)
        {
            return;
        }

        scroll.VerticalNormalizedPosition = 1f;
        // Backwards, so removing a child cannot shift the indices still to visit.
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(content.GetChild(i).SceneObject);
        }

        // Rows of the last opening would go on hearing progress and language changes.
        DisposeRows();
        var template = await gameAssets.LoadAssetAsync<SceneObject>(RowKey, true, string.Empty).Task;
        // Checked again, as the popup can be reopened or destroyed during the load.
        if (version != buildVersion || !content.IsAlive)
        {
            return;
        }

        // Walks a copy, so a change to ListQuest while rows are bound cannot break the loop.
        foreach (var (questType, progress) in new List<KeyValuePair<QuestType, int>>(questService.ListQuest))
        {
            if (!achievementBlueprints.TryGetValue(questType, out var record))
            {
                Log.Warning("No achievement row for the saved quest " + questType);
                continue;
            }

            if (objectPoolManager.Spawn(template, content) is not { } item || item.GetComponent<UIQuest>() is not { } row)
            {
                continue;
            }

            // Puts the row at the content's origin in full size, whatever position and scale the
            // pool hands over.
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            var presenter = dependencyContainer.Instantiate<UIQuestPresenter>();
            presenter.SetView(row);
            presenter.OnViewReady();
            presenter.BindData(new UIQuestModel { AchievementRecord = record, ProgressValue = progress });
            listQuestPresenter.Add(presenter);
        }

        view.showNativeUI?.SpawnNativeUI(content);
        WriteCount();
    }

    /// <summary>
    /// Runs after a finished build and on QuestCompletedSignal; 3 completed out of 12 saved quests
    /// reads 3/12.
    /// </summary>
    private void WriteCount()
    {
        if (View?.CountQuestCompletedTxt is { IsAlive: true } text)
        {
            text.Value = localDataHandleService.CountQuestCompleted.ToString(CultureInfo.InvariantCulture) + "/" + questService.ListQuest.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Clearing the list afterwards keeps a row from being disposed twice, as both a new build and
    /// the view's destruction come here.
    /// </summary>
    private void DisposeRows()
    {
        foreach (var row in listQuestPresenter)
        {
            row.Dispose();
        }

        listQuestPresenter.Clear();
    }
}
