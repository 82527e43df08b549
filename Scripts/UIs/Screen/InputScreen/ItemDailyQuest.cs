/*
 * Shows one daily quest and turns its button clicks into coins or a swap. The owner calls
 * FillDependency first and then FillDataQuest, which ties the row to a quest; from then on the
 * quest's own callbacks redraw it. Get claims at once, while x2 and the swap remember the quest at
 * the click and compare it with the shown one when the ad answers. The row does not replace its
 * quest itself: it runs OnItemClaim or OnItemCallReset and leaves the next step to those
 * callbacks.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.InputScreen;

/// <summary>
/// One row of the daily-quest popup: the quest's title, progress and reward, Get and x2 once it is
/// complete, and a swap for a rewarded ad. A claim pays only for the quest the row still shows,
/// and only while that quest is complete, so an ad answer that lands late pays nothing.
/// </summary>
public sealed class ItemDailyQuest : Behaviour
{
    public const string CompleteText = "Complete";
    public const string X2Placement = "daily reward x2 claim";
    public const string SwapPlacement = "Reset Daily Quest by reward";

#pragma warning disable CA1051, IDE1006 // set by the row's builder
    public Button? btnGet;
    public Button? btnX2;
    public Button? btnStay;
    public Button? btnRefreshAds;
    public Button? btnReset;
    public List<Image> progressImage = [];
    public Image? backgroundImage;
    public SceneObject? resetPanel;
    public SceneObject? progressPanel;
    public Text? amountRewardTxt;
    public List<Text> progressSliderTxt = [];
    public Text? nameQuestTxt;
    public Sprite? bgCanReward;
    public Sprite? bgNormal;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IAdServices? adServices;

    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    [RuntimeState]
    private LocalizationService? localizationService;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private DailyQuestBase? currentQuest;

    /// <summary>
    /// Reward of currentQuest, set with it in FillDataQuest; ClaimFor relies on the two belonging
    /// together.
    /// </summary>
    [RuntimeState]
    private int coin;

    /// <summary>
    /// True while the language handler is attached, so Start adds it once and OnDestroy removes
    /// only what was added.
    /// </summary>
    [RuntimeState]
    private bool listensToLanguage;

    [field: RuntimeState]
    public List<Action> OnItemCallReset { get; } = [];

    [field: RuntimeState]
    public List<Action> OnItemClaim { get; } = [];

    public DailyQuestBase? CurrentQuest => currentQuest;

    public int Coin => coin;

    public SignalBus? SignalBus => signalBus;

    /// <summary>
    /// Call this before Start: the language handler is attached there, and only if the localization
    /// service is already known. Without that service, titles show their raw key.
    /// </summary>
    public void FillDependency(IAdServices ads, LocalDataHandleService localData, LocalizationService? localization = null)
    {
        adServices = ads;
        localDataHandleService = localData;
        localizationService = localization;
    }

    protected override void Start()
    {
        base.Start();
        if (localizationService is not null && !listensToLanguage)
        {
            localizationService.OnLanguageChange += OnChangeLocalize;
            listensToLanguage = true;
        }

        BindData();
    }

    protected override void OnDestroy()
    {
        if (listensToLanguage && localizationService is not null)
        {
            localizationService.OnLanguageChange -= OnChangeLocalize;
            listensToLanguage = false;
        }

        DetachFromQuest();
        base.OnDestroy();
    }

    /// <summary>
    /// May be called again without doubling a click, since Bind removes a handler before adding it.
    /// </summary>
    public void BindData()
    {
        Bind(btnGet, OnClickGetClick);
        Bind(btnX2, OnClickX2Click);
        Bind(btnStay, OnClickStayClick);
        Bind(btnRefreshAds, OnClickRefreshAdsClick);
        Bind(btnReset, OnClickResetClick);
    }

    public void FillDataQuest(DailyQuestBase quest, SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(quest);
        signalBus = bus;
        // Must come before currentQuest changes, or the handlers would be taken off the new quest
        // and stay on the old one. Filling in the same quest twice also leaves one handler in each
        // list.
        DetachFromQuest();
        currentQuest = quest;
        quest.OnUpdate.Add(OnQuestChanged);
        quest.OnComplete.Add(OnQuestChanged);
        RefreshData(quest.questProgress, quest.questTarget);
        // Sets the title at once; the font follows when it has loaded, without holding up the rest
        // of the row.
        UpdateLocalizedUI(quest).Forget();
        coin = quest.questReward;
        if (amountRewardTxt is not null)
        {
            amountRewardTxt.Value = "x" + quest.questReward.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Draws the bar, label, background and claim buttons from the two numbers. Progress 3 of 4
    /// fills 0.75 and reads "3/4" with the buttons hidden; 4 or 5 of 4 fills the bar, reads
    /// "Complete" and shows them.
    /// </summary>
    public void RefreshData(int progress, int target)
    {
        var complete = progress >= target;

        // A target of 0 counts as done: a full bar, never a division by it.
        var fill = complete || target <= 0 ? 1f : Math.Clamp((float)progress / target, 0f, 1f);
        foreach (var image in progressImage)
        {
            image.FillAmount = fill;
        }

        var text = complete ? CompleteText : progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        foreach (var label in progressSliderTxt)
        {
            label.Value = text;
        }

        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = complete ? bgCanReward : bgNormal;
        }

        btnGet?.SceneObject.SetActive(complete);
        btnX2?.SceneObject.SetActive(complete);
    }

    /// <summary>
    /// Writes the translated title, or the quest's own title text when there is no service or no
    /// translation, and then tries to swap the font.
    /// </summary>
    public async Task UpdateLocalizedUI(DailyQuestBase quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (nameQuestTxt is null)
        {
            return;
        }

        nameQuestTxt.Value = localizationService?.GetTextWithKey(quest.questTitle) ?? quest.questTitle;
        if (localizationService is null)
        {
            return;
        }

        try
        {
            // The row can be destroyed while the font loads, so the label is checked again after
            // the wait. A null font keeps the old one.
            if (await localizationService.GetFontAsset() is { } font && nameQuestTxt.IsAlive)
            {
                nameQuestTxt.Font = font;
            }
        }
        catch (Exception exception)
        {
            // The title is already set by now, so a failed font load costs the font alone and is
            // logged, not thrown.
            Log.Warning("The daily quest title keeps its font: " + exception.Message);
        }
    }

    /// <summary>Pays the shown quest's reward times <paramref name="scaleReward"/> when that quest is complete.</summary>
    public void ClaimReward(float scaleReward) => ClaimFor(currentQuest, scaleReward);

    public void SetState(bool isResetState)
    {
        progressPanel?.SetActive(!isResetState);
        resetPanel?.SetActive(isResetState);
    }

    public void OnClickGetClick()
    {
        PlayClaim();
        ClaimReward(1f);
    }

    public void OnClickX2Click()
    {
        PlayClaim();
        // Taken at the click, because the row may show another quest by the time the ad ends;
        // ClaimFor then sees the difference and pays nothing.
        var quest = currentQuest;
        adServices?.ShowRewardedAd(X2Placement, () => ClaimFor(quest, 2f));
    }

    public void OnClickStayClick() => SetState(false);

    public void OnClickResetClick() => SetState(true);

    public void OnClickRefreshAdsClick()
    {
        var quest = currentQuest;
        adServices?.ShowRewardedAd(SwapPlacement, () =>
        {
            // A swap answered after the row moved on to another quest would throw that one away.
            if (quest is not null && quest == currentQuest)
            {
                Run(OnItemCallReset);
            }

            // Runs for a late answer too, so the row returns to its progress panel either way.
            SetState(false);
        });
    }

    public void OnChangeLocalize()
    {
        if (currentQuest is not null)
        {
            UpdateLocalizedUI(currentQuest).Forget();
        }
    }

    /// <summary>
    /// Shared check and payment of Get and x2. Completion is tested here again, not just by the
    /// hidden buttons, since ClaimReward can be called from elsewhere.
    /// </summary>
    private void ClaimFor(DailyQuestBase? quest, float scale)
    {
        if (quest is null || quest != currentQuest || quest.questProgress < quest.questTarget || localDataHandleService is null)
        {
            return;
        }

        // The cast drops any fraction: 25 coins at scale 2 pay 50, and at 1.5 they would pay 37.
        // OnItemClaim runs after the coins are added, so its callbacks see the claim as paid.
        localDataHandleService.UpdateCoin((int)(coin * scale));
        Run(OnItemClaim);
    }

    /// <summary>
    /// Serves both the update and the completion list, reading the numbers from the quest as it
    /// stands now.
    /// </summary>
    private void OnQuestChanged()
    {
        if (currentQuest is not null)
        {
            RefreshData(currentQuest.questProgress, currentQuest.questTarget);
        }
    }

    /// <summary>
    /// Leaves currentQuest set; FillDataQuest replaces it right afterwards, and OnDestroy needs no
    /// more of it.
    /// </summary>
    private void DetachFromQuest()
    {
        if (currentQuest is null)
        {
            return;
        }

        // Only this row's own handlers: the service's completion hook stays.
        currentQuest.OnUpdate.Remove(OnQuestChanged);
        currentQuest.OnComplete.Remove(OnQuestChanged);
    }

    private static void Run(List<Action> callbacks)
    {
        // Walks over a copy, because a callback may add to or remove from the list, which would
        // break a loop over the list itself.
        foreach (var callback in callbacks.ToArray())
        {
            callback();
        }
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }

    private static void PlayClaim() => AudioService.Instance?.PlaySound(ConstSoundName.SFX_Claim, false, 1f, 0f, false);
}
