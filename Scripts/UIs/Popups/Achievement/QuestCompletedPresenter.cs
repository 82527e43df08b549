/*
 * Reacts to QuestCompletedSignal by moving one reused banner through a slide in, a wait and a
 * slide back. BindData must come first: it stores the parked position and subscribes to the signal
 * and to language changes, and Dispose undoes both subscriptions. Show is the main path and uses
 * isShowing to turn away overlapping completions, while DrawTexts fills the texts separately, both
 * for a new record and after a language change. Both methods wait part way, so they check disposed
 * before they go on with the view.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Constants;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// The banner of a completed achievement: it slides in with the title, description, icon and coins,
/// stays, and slides back, all in game time so a pause freezes it. Completions that come while it
/// shows are not shown.
/// </summary>
public sealed class QuestCompletedPresenter(
    LoadImageHelper loadImageHelper,
    AchievementBlueprints achievementBlueprints,
    SignalBus signalBus,
    ILogService logService,
    LocalizationService localizationService,
    IGameAssets gameAssets,
    GameEngine engine)
    : BaseUIItemPresenter<QuestCompleted, QuestCompletedModel>(gameAssets)
{
    public const float SlideSeconds = 1f;
    /// <summary>
    /// Counted from the start of the slide in, so the banner rests for 3 - 1 = 2 seconds and is
    /// back in place after about 4.
    /// </summary>
    public const double ShowSeconds = 3d;
    public const float Margin = 20f;

#pragma warning disable IDE0052 // kept as the screen hands it over
    private readonly ILogService logService = logService;
#pragma warning restore IDE0052

    /// <summary>
    /// The parked x taken at bind time; the slide back aims at this fixed value, so repeated
    /// showings cannot drift.
    /// </summary>
    private float defaultXAxis;
    private Tween? questViewToggleTween;
    private bool isShowing;
    /// <summary>
    /// Stays set after the banner has gone, so a language change also redraws a parked banner; null
    /// until the first completion.
    /// </summary>
    private AchievementRecord? record;
    private bool subscribed;
    private bool disposed;

    public bool IsShowing => isShowing;

    public AchievementRecord? Record => record;

    public override void BindData(QuestCompletedModel param)
    {
        isShowing = false;
        disposed = false;
        if (View?.questItem is { } item)
        {
            defaultXAxis = item.AnchoredPosition.X;
        }

        // Binding again without a Dispose would otherwise add the language handler a second time.
        if (!subscribed)
        {
            subscribed = true;
            signalBus.TrySubscribe<QuestCompletedSignal>(OnQuestCompleted);
            localizationService.OnLanguageChange += OnLanguageChange;
        }
    }

    public override void Dispose()
    {
        if (!disposed)
        {
            // Set before the rest so that a Show or DrawTexts still waiting gives up when it
            // resumes.
            disposed = true;
            questViewToggleTween?.Kill();
            questViewToggleTween = null;
            if (subscribed)
            {
                subscribed = false;
                signalBus.TryUnsubscribe<QuestCompletedSignal>(OnQuestCompleted);
                localizationService.OnLanguageChange -= OnLanguageChange;
            }
        }

        base.Dispose();
    }

    private void OnQuestCompleted(QuestCompletedSignal signal) => Show(signal.QuestId).Forget();

    private void OnLanguageChange() => DrawTexts().Forget();

    private async Task Show(QuestType questId)
    {
        if (isShowing || View is not { IsAlive: true } view || view.questItem is not { IsAlive: true } item)
        {
            return;
        }

        if (!achievementBlueprints.TryGetValue(questId, out var shown))
        {
            Log.Warning("No achievement to show for " + questId);
            return;
        }

        // Raised before the first wait, so a completion arriving while the icon loads is already
        // turned away.
        isShowing = true;
        record = shown;
        // Not awaited: a slow font delays only the texts, not the slide.
        DrawTexts().Forget();
        var sprite = await loadImageHelper.LoadLocalSprite(shown.Icon);
        // The load can outlast the presenter or the view.
        if (disposed || !item.IsAlive)
        {
            isShowing = false;
            return;
        }

        SetSprite(view.QuestImage, sprite);
        if (view.CoinText is { IsAlive: true } coins)
        {
            coins.Value = shown.Reward.ToString(CultureInfo.InvariantCulture);
        }

        // Own width plus the margin from the parked x: parked at -400 with width 400, it ends at
        // 400 - 400 + 20 = 20.
        var endX = item.Rect.Width + item.AnchoredPosition.X + Margin;
        questViewToggleTween?.Kill();
        questViewToggleTween = item.TweenAnchorPosX(endX, SlideSeconds).OnComplete(() => view.VFX?.SetActive(true));
        await engine.Scheduler.Delay(ShowSeconds, DelayClock.Game);
        if (disposed || !item.IsAlive)
        {
            isShowing = false;
            return;
        }

        questViewToggleTween?.Kill();
        // isShowing drops only when the slide back completes, so the next banner starts from the
        // parked x.
        questViewToggleTween = item.TweenAnchorPosX(defaultXAxis, SlideSeconds).OnComplete(() =>
        {
            isShowing = false;
            view.VFX?.SetActive(false);
            AudioService.Instance?.PlaySound(ConstSoundName.SfxAchievement, false, 1f, 0f, false);
        });
    }

    private async Task DrawTexts()
    {
        if (record is not { } shown || View is not { } view)
        {
            return;
        }

        FontAsset? font = null;
        try
        {
            font = await localizationService.GetFontAsset();
        }
        catch (Exception exception)
        {
            // The texts stay in the font they had.
            Log.Warning("The banner texts keep their font: " + exception.Message);
        }

        // Another achievement may have become the current one during the font wait; its own
        // DrawTexts writes the texts.
        if (disposed || record != shown)
        {
            return;
        }

        SetText(view.QuestTitleTxt, localizationService.GetTextWithKey(shown.Name), font);
        SetText(view.QuestDescriptionTxt, localizationService.GetTextWithKey(shown.Description), font);
    }

    private static void SetText(Text? text, string value, FontAsset? font)
    {
        if (text is not { IsAlive: true })
        {
            return;
        }

        text.Value = value;
        if (font is not null)
        {
            text.Font = font;
        }
    }

    private static void SetSprite(Image? image, Sprite sprite)
    {
        if (image is { IsAlive: true })
        {
            image.Sprite = sprite;
        }
    }
}
