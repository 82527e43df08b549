/*
 * Runs one milestone gift from locked through claimable to claimed. FillDependency has to come
 * before UpdateProgress, because the claimed state is read from the saved record it hands over.
 * UpdateProgress then picks the sprite for the day's share, and Claim starts the rewards, records
 * the index and hides the gift. The sprite on show doubles as the locked or claimable state; no
 * other field stores it.
 */
using Engine;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Services;
using Tekvel.DI;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>
/// A milestone gift on the daily-quest bar: locked below its share of the day's quests, claimable
/// from it, and once claimed hidden for good (its index stays in the saved record across days).
/// </summary>
public sealed class UIGift : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the gift's builder
    public Sprite? normalSprite;
    public Sprite? rewardSprite;
    public Sprite? rewardedSprite;
    public Image? image;
    public Button? btn;
    public int indexReward;
    public float ProgressUnlock;
    public SceneObject? VFX;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private DailyQuestLocalData? dailyQuestLocalData;

    [RuntimeState]
    private IDependencyContainer? dependencyContainer;

    [RuntimeState]
    private IReward[] rewardModule = [];

    /// <summary>
    /// False until FillDependency has supplied the record.
    /// </summary>
    public bool IsClaimed => dailyQuestLocalData?.indexQuestRewarded.Contains(indexReward) ?? false;

    /// <summary>
    /// The state is read back from the image, so rewardSprite must be a different object from
    /// normalSprite and rewardedSprite.
    /// </summary>
    public bool IsClaimable => image is not null && rewardSprite is not null && image.Sprite == rewardSprite;

    public void FillDependency(DailyQuestLocalData localData, IDependencyContainer container)
    {
        ArgumentNullException.ThrowIfNull(localData);
        ArgumentNullException.ThrowIfNull(container);
        dailyQuestLocalData = localData;
        dependencyContainer = container;
        if (btn is not null)
        {
            // Removed first, so that a second FillDependency leaves one listener and a tap claims
            // once.
            btn.OnClick.RemoveListener(Claim);
            btn.OnClick.AddListener(Claim);
        }

        // The rewards are the IReward components on this same object; each gets its services here,
        // before a claim can run it.
        rewardModule = SceneObject.GetComponents<IReward>();
        foreach (var module in rewardModule)
        {
            container.Inject(module);
        }

        ShowUnlessClaimed();
    }

    public void UpdateProgress(float progress)
    {
        if (image is not null)
        {
            // With ProgressUnlock at 0.5, a progress of 0.4 shows normalSprite and exactly 0.5
            // already shows rewardSprite.
            image.Sprite = progress < ProgressUnlock ? normalSprite : rewardSprite;
        }

        // Hidden and shown again so its effect restarts on every refresh.
        VFX?.SetActive(false);
        if (progress >= ProgressUnlock)
        {
            VFX?.SetActive(true);
        }

        ShowUnlessClaimed();
    }

    public void Claim()
    {
        // UpdateProgress can put rewardSprite back on a claimed gift, so the sprite alone is not
        // enough and the saved index is checked too.
        if (!IsClaimable || dailyQuestLocalData is null || IsClaimed)
        {
            return;
        }

        image!.Sprite = rewardedSprite;
        foreach (var module in rewardModule)
        {
            module.Reward().Forget();
        }

        dailyQuestLocalData.indexQuestRewarded.Add(indexReward);
        ShowUnlessClaimed();
    }

    private void ShowUnlessClaimed() => SceneObject.SetActive(!IsClaimed);
}
