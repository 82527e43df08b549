/*
 * Runs one use of a prank item and turns its hits into game progress. UseItem records the user,
 * announces the use on the signal bus, awaits the subclass's Use, then announces the end and
 * recycles the item. Hits arrive separately through ApplyEffectToTarget, which a helper component
 * on the item may call, even after UseItem has finished. The two paths share CurrentUseSource: it
 * decides whether a hit earns the player coins and quest progress, so it has to be set before a
 * hit lands.
 */
using Engine;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// A prank item: every use runs the same sequence around the kind's own <see cref="Use"/>, and every
/// hit on a bot goes through <see cref="ApplyEffectToTarget"/>, for the player and the classmates alike.
/// </summary>
public abstract class AbstractItem : Behaviour
{
    public const int CoinsPerTeacherHit = 5;

    /// <summary>The item's name for analytics and the item daily quest: its table name.</summary>
    public string ItemName = string.Empty;

    [RuntimeState]
    protected SignalBus? signalBus;
    [RuntimeState]
    protected LocalDataHandleService? localDataHandleService;
    [RuntimeState]
    protected IBonusService? bonusService;
    [RuntimeState]
    protected IDependencyContainer? dependencyContainer;
    [RuntimeState]
    protected ITrackingService? trackingService;
    [RuntimeState]
    protected IAnalyticsServices? analyticsServices;

    /// <summary>Who used the item last; kept until the next use.</summary>
    [field: RuntimeState]
    public SceneObject? CurrentUseSource { get; set; }

    /// <summary>
    /// Services with a null default are optional, and the code below skips whatever depends on a
    /// missing one. A missing data service gets a second chance in Start, through the container
    /// kept here.
    /// </summary>
    [Inject]
    public void Construct(
        SignalBus signalBus,
        IDependencyContainer dependencyContainer,
        LocalDataHandleService? localDataHandleService = null,
        IBonusService? bonusService = null,
        ITrackingService? trackingService = null,
        IAnalyticsServices? analyticsServices = null)
    {
        this.signalBus = signalBus;
        this.dependencyContainer = dependencyContainer;
        this.localDataHandleService = localDataHandleService;
        this.bonusService = bonusService;
        this.trackingService = trackingService;
        this.analyticsServices = analyticsServices;
    }

    /// <summary>The use sequence; a failure inside <see cref="Use"/> ends it there and reaches the caller.</summary>
    public async Task UseItem(SceneObject? sourceFire)
    {
        // Set before Use runs, because hits read it later to tell a player's prank from a
        // classmate's.
        CurrentUseSource = sourceFire;
        signalBus?.Fire(new UseItemSignal(sourceFire));
        signalBus?.Fire(new UseItem { nameItemTroll = ItemName });
        if (IsPlayer(sourceFire))
        {
            analyticsServices?.LogEventWithOneParam("ItemUse_" + ItemName);
            trackingService?.LogUseItem(ItemName);
            signalBus?.Fire<PrankTeacher>();
        }

        await Use();
        signalBus?.Fire(new DoneUseItemSignal(sourceFire));
        // Use may have destroyed the object, so that is checked before the component lookup. An
        // item without an IRecycleItem is not put away here.
        if (SceneObject.IsAlive && SceneObject.GetComponent<IRecycleItem>() is { } recycle)
        {
            recycle.Recycle();
        }
    }

    /// <summary>The hit chain: rage, the bot's effect and progress; a hit that does not count does nothing at all.</summary>
    public void ApplyEffectToTarget(SceneObject? hitTarget)
    {
        // All conditions are tested before the first side effect, so a refused hit changes neither
        // rage, coins nor quests. An item without an AbstractItemEffect can therefore never score
        // a hit.
        if (hitTarget is null
            || hitTarget.GetComponent<BotBehaviourController>() is not { } controller
            || SceneObject.GetComponent<AbstractItemEffect>() is not { } effect
            || controller.GetBehaviour<BotDoEffectBehaviour>() is not { } doEffect
            || controller.DoesBotDenySwitchBehaviour())
        {
            return;
        }

        HandleTeacherRage(hitTarget);
        var routine = effect.ApplyEffect(hitTarget, CurrentUseSource);
        // The behaviour gets its action before the controller switches to it, so the action is in
        // place when the switch happens.
        doEffect.SetAction(hitTarget, routine, effect.OnEndEffectAction, CurrentUseSource?.Transform);
        controller.SwitchBehaviour(doEffect.SceneObject);
        if (IsPlayer(CurrentUseSource))
        {
            // A player's hit on a teacher advances two quests: this one and the one fired in
            // HandleTeacherRage.
            FireQuest(QuestType.MasterThrowItem);
        }
    }

    protected abstract Task Use();

    protected override void Start()
    {
        // Covers an item whose injection brought no data service. A subclass that overrides Start
        // must call this one, or it loses both the lookup and the reset below.
        if (localDataHandleService is null && dependencyContainer is not null && dependencyContainer.TryResolve<LocalDataHandleService>(out var facade))
        {
            localDataHandleService = facade;
        }

        // Items wake for the first time at their first spawn, so this restarts the prank count then.
        if (localDataHandleService is not null)
        {
            localDataHandleService.TimeTeacherBeTrolled = 0;
        }
    }

    /// <summary>
    /// The alive check comes before the lookup because the source is kept after the use and may be
    /// gone when a late hit asks.
    /// </summary>
    protected static bool IsPlayer(SceneObject? source) => source is not null && source.IsAlive && source.GetComponent<PlayerIdentifier>() is not null;

    private void HandleTeacherRage(SceneObject hitTarget)
    {
        if (hitTarget.GetComponent<ITeacherRageReaction>() is not { } teacher)
        {
            return;
        }

        // An item without a record adds 0 rage, yet the hit still raises the prank count and plays
        // the cutscene. With the double bonus active, a rage of 10 becomes 20.
        var rage = SceneObject.GetComponent<IItemRecordAttribute>()?.Rage() ?? 0f;
        if (bonusService?.IsBonusActive(BonusType.DoubleItemEffectiveness) == true)
        {
            rage += rage;
        }

        teacher.ChangeRageReaction(rage);
        // Read after the change, so the very hit that brings the rage to its maximum unlocks the
        // next mode.
        if (teacher.GetCurrentRage() >= teacher.GetMaxRage())
        {
            SetUnlockMode();
        }

        if (localDataHandleService is not null)
        {
            localDataHandleService.TimeTeacherBeTrolled++;
        }

        signalBus?.Fire(new PlayCutSceneSignal());
        if (IsPlayer(CurrentUseSource))
        {
            // A classmate's hit raises the rage and the prank count too, but brings no coins and
            // no quest progress.
            localDataHandleService?.UpdateCoin(CoinsPerTeacherHit);
            FireQuest(QuestType.InvincibleDestruction);
        }
    }

    private void SetUnlockMode()
    {
        if (localDataHandleService is not { } data)
        {
            return;
        }

        // Playing Normal opens music and playing Music opens chemistry; any other mode opens
        // nothing. The guards skip the write when the mode is open already, since later hits at
        // full rage come here again.
        switch (data.GameplayMode)
        {
            case GameplayMode.Normal when !data.UnlockMusicMode:
                data.UnlockMusicMode = true;
                break;
            case GameplayMode.Music when !data.UnlockChemistryMode:
                data.UnlockChemistryMode = true;
                break;
        }
    }

    private void FireQuest(QuestType quest) => signalBus?.Fire(new ProcessQuestSignal { QuestId = quest, Progress = 1 });
}
