/*
 * Drives one achievement row, from binding its model to completing the quest after a rewarded ad.
 * OnViewReady hooks the view, the signal bus and the language service, and Release undoes this
 * when the view is destroyed, replaced or the presenter disposed. BindData and Refresh both end in
 * Draw, which loads sprites asynchronously and picks the running or the completed look. Each draw
 * takes a new drawVersion and checks it after every sprite load, so an overtaken draw stops before
 * it writes. OnSkipWatched writes the stored progress first, then pays, signals and shows the
 * completed look.
 */
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Quest;

/// <summary>
/// One achievement of the list: icon, texts and progress while it runs, the completed look once
/// its stored progress reaches the target, and a skip that completes it after a watched ad.
/// </summary>
public sealed class UIQuestPresenter(
    LocalDataHandleService localDataHandleService,
    QuestService questService,
    AchievementBlueprints achievementBlueprints,
    LoadImageHelper loadImageHelper,
    SignalBus signalBus,
    IAdServices adServices,
    LocalizationService localizationService,
    IGameAssets gameAssets)
    : BaseUIItemPresenter<UIQuest, UIQuestModel>(gameAssets)
{
    public const string SkipPlacement = "skip_quest";

    /// <summary>
    /// The view whose events are hooked at present, or null when no subscription is held. It makes
    /// both OnViewReady and Release harmless to repeat.
    /// </summary>
    private UIQuest? subscribedView;

    // Draws overlap when a refresh lands while the previous draw still loads its sprites; only the latest may write.
    private int drawVersion;

    /// <summary>
    /// Null until BindData runs; until then refreshes, signals and ad callbacks return without
    /// effect.
    /// </summary>
    public UIQuestModel? UIQuestData { get; private set; }

    /// <summary>
    /// A repeated call for the same view does nothing, so signals are not handled twice. For a
    /// different view the old subscriptions are released before the new ones are made.
    /// </summary>
    public override void OnViewReady()
    {
        if (View is not { } view || subscribedView == view)
        {
            return;
        }

        Release();
        subscribedView = view;
        signalBus.Subscribe<CheckCompletedQuestSignal>(OnCheckCompletedQuest);
        localizationService.OnLanguageChange += OnLanguageChange;
        view.Destroyed += Release;
        base.OnViewReady();
    }

    public override void BindData(UIQuestModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        UIQuestData = param;
        if (View?.SkipAdsBtn is { } skip)
        {
            // Rows can be bound again, so the listener is removed before it is added; otherwise
            // one tap would ask for several ads.
            skip.OnClick.RemoveListener(OnSkip);
            skip.OnClick.AddListener(OnSkip);
        }

        // Not awaited: the method returns while sprites may still be loading.
        Draw().Forget();
    }

    /// <summary>Redraws from the stored progress, so a quest that completed meanwhile loses its skip.</summary>
    public Task Refresh()
    {
        if (UIQuestData is not { } model)
        {
            return Task.CompletedTask;
        }

        // The model holds a snapshot from when the list was built, so the live value replaces it.
        // A quest type with no stored entry keeps the snapshot.
        if (questService.ListQuest.TryGetValue(model.AchievementRecord.QuestType, out var progress))
        {
            model.ProgressValue = progress;
        }

        return Draw();
    }

    /// <summary>
    /// Only requests the ad; the quest is completed in OnSkipWatched, which the ad service gets as
    /// its callback.
    /// </summary>
    public void OnSkip() => adServices.ShowRewardedAd(SkipPlacement, OnSkipWatched);

    public override void Dispose()
    {
        Release();
        base.Dispose();
    }

    private void OnSkipWatched()
    {
        if (UIQuestData is not { } model)
        {
            return;
        }

        var type = model.AchievementRecord.QuestType;
        var target = model.AchievementRecord.Target;

        // A quest completed since the ad began (or a second callback) is paid already.
        if (!questService.ListQuest.TryGetValue(type, out var stored) || stored >= target)
        {
            return;
        }

        // Stored before coins and signals, because this value is what the check above tests. With
        // a target of 10 and 4 stored, the first callback writes 10; a second finds 10 >= 10 and
        // returns without paying.
        questService.ListQuest[type] = target;
        model.ProgressValue = target;
        // The reward is read from the blueprint table by quest type, not from the bound record.
        // With no entry there, no coins are added, but the completion is still counted and
        // signalled.
        if (achievementBlueprints.TryGetValue(type, out var record))
        {
            localDataHandleService.UpdateCoin(record.Reward);
        }

        localDataHandleService.CountQuestCompleted += 1;
        signalBus.Fire(new QuestCompletedSignal { QuestId = type });
        // Each other quest completed here adds 1 to the TrollMaster quest; its own completion is
        // left out so that it does not count towards itself.
        if (type != QuestType.TrollMaster)
        {
            signalBus.Fire(new ProcessQuestSignal { QuestId = QuestType.TrollMaster, Progress = 1 });
        }

        // A new version stops a draw still loading, which could otherwise put the running look
        // back over the completed one.
        var version = ++drawVersion;
        CompletedLook(version).Forget();
    }

    /// <summary>
    /// The signal names one quest, so a row showing another quest ignores it.
    /// </summary>
    private void OnCheckCompletedQuest(CheckCompletedQuestSignal signal)
    {
        if (UIQuestData is { } model && model.AchievementRecord.QuestType == signal.QuestId)
        {
            Refresh().Forget();
        }
    }

    /// <summary>
    /// Takes no new drawVersion, so sprites still loading are not abandoned by a language change.
    /// </summary>
    private void OnLanguageChange() => DrawTexts().Forget();

    /// <summary>
    /// Sets the texts and the slider's range at once, then the icon, then one of the two looks.
    /// Without a view or a model it does nothing.
    /// </summary>
    private async Task Draw()
    {
        if (View is not { } view || UIQuestData is not { } model)
        {
            return;
        }

        var version = ++drawVersion;
        var record = model.AchievementRecord;
        if (view.ProgressSlider is { } slider)
        {
            // The range is set before the value below, so that progress is measured against this
            // record's target.
            slider.MaxValue = record.Target;
        }

        DrawTexts().Forget();
        var icon = await loadImageHelper.LoadLocalSprite(record.Icon);
        if (!IsCurrent(version))
        {
            return;
        }

        SetSprite(view.IconImage, icon);
        view.VFXCompleted?.SetActive(false);
        // Reaching the target is enough: 5 of 5 counts as completed, 4 of 5 as running.
        if (model.ProgressValue >= record.Target)
        {
            await CompletedLook(version);
            return;
        }

        await Look(version, ConstQuest.BorderIconInprogress, ConstQuest.BGQuestInprogress);
        if (!IsCurrent(version))
        {
            return;
        }

        // Undoes what CompletedLook hid or showed, since the same row may have displayed a
        // completed quest before.
        view.SkipAdsBtn?.SceneObject.SetActive(true);
        view.CompletedQuestImage?.SceneObject.SetActive(false);
        if (view.ProgressSlider is { } progress)
        {
            progress.SceneObject.SetActive(true);
            progress.Value = model.ProgressValue;
        }
    }

    /// <summary>
    /// Runs under the version its caller took and does not raise it, so a later draw cancels it
    /// too. The parts are switched only after both sprites have loaded.
    /// </summary>
    private async Task CompletedLook(int version)
    {
        await Look(version, ConstQuest.BorderIconCompleted, ConstQuest.BGQuestCompleted);
        if (!IsCurrent(version) || View is not { } view)
        {
            return;
        }

        view.VFXCompleted?.SetActive(true);
        view.SkipAdsBtn?.SceneObject.SetActive(false);
        view.CompletedQuestImage?.SceneObject.SetActive(true);
        view.ProgressSlider?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Loads the two sprites one after the other and checks the version after each. IsCurrent has
    /// proved that View is not null, which the null-forgiving operators rely on.
    /// </summary>
    private async Task Look(int version, string border, string background)
    {
        var borderSprite = await loadImageHelper.LoadLocalSprite(border);
        if (!IsCurrent(version))
        {
            return;
        }

        SetSprite(View!.BorderIconImage, borderSprite);
        var backgroundSprite = await loadImageHelper.LoadLocalSprite(background);
        if (IsCurrent(version))
        {
            SetSprite(View!.BackgroundQuestImage, backgroundSprite);
        }
    }

    /// <summary>
    /// The texts change at once in the font they have; the language's font follows when it has
    /// loaded.
    /// </summary>
    private async Task DrawTexts()
    {
        if (View is not { } view || UIQuestData is not { } model)
        {
            return;
        }

        SetText(view.QuestNameText, localizationService.GetTextWithKey(model.AchievementRecord.Name));
        SetText(view.QuestDescriptionText, localizationService.GetTextWithKey(model.AchievementRecord.Description));
        try
        {
            // The presenter may have been given another view during the wait, so the font is
            // applied only if the view is alive and still the one whose texts were set.
            if (await localizationService.GetFontAsset() is { } font && View is { IsAlive: true } current && current == view)
            {
                SetFont(current.QuestNameText, font);
                SetFont(current.QuestDescriptionText, font);
            }
        }
        catch (Exception exception)
        {
            // The texts stay in the font they had.
            Log.Warning("The achievement texts keep their font: " + exception.Message);
        }
    }

    /// <summary>
    /// True only while no newer draw has begun and the view still lives; ask again after each await
    /// before touching the view.
    /// </summary>
    private bool IsCurrent(int version) => version == drawVersion && View is { IsAlive: true };

    /// <summary>
    /// The row's parts are optional and may be destroyed during a load, so a missing or dead image
    /// is skipped.
    /// </summary>
    private static void SetSprite(Image? image, Sprite sprite)
    {
        if (image is { IsAlive: true })
        {
            image.Sprite = sprite;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is { IsAlive: true })
        {
            text.Value = value;
        }
    }

    private static void SetFont(Text? text, FontAsset font)
    {
        if (text is { IsAlive: true })
        {
            text.Font = font;
        }
    }

    /// <summary>
    /// The field is cleared first, so a second call, such as Dispose after the view's Destroyed
    /// event, returns at once.
    /// </summary>
    private void Release()
    {
        if (subscribedView is not { } view)
        {
            return;
        }

        subscribedView = null;
        view.Destroyed -= Release;
        signalBus.TryUnsubscribe<CheckCompletedQuestSignal>(OnCheckCompletedQuest);
        localizationService.OnLanguageChange -= OnLanguageChange;
    }
}
