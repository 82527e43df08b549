/*
 * Turns signals from the bus into changes of CurrentItem, the state its methods share. Choosing an
 * item awaits a spawn from the factory in Select and hands the result to EquipItem, which swaps it
 * in, starts the holder's equip, then announces it through OnItemEquip and the signal that enables
 * the fire button. A fire click runs Fire, which announces OnItemUse, awaits the item's own use,
 * reports quests and empties the hand. Dependencies come from Construct or, when there is no bus
 * yet, from the current container in Awake; without a bus at that point nothing is subscribed.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>
/// The player's hand: a choice on the item bar brings that item from the scene's factory into the
/// hand and shows the fire button; the fire button runs the item's use and reports the progress.
/// </summary>
public sealed class ItemHandler : Behaviour
{
    public const string GrabSound = "sfx_grabitem";

    [RuntimeState]
    private AbstractItemFactory? abstractItemFactory;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private GameStateMachine? gameStateMachine;
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;
    [RuntimeState]
    private bool subscribed;

    /// <summary>
    /// Invoked after CurrentItem is set, because listeners such as TrajectoryHandler read the new
    /// item from there.
    /// </summary>
    [field: RuntimeState]
    public Action? OnItemEquip { get; set; }

    /// <summary>
    /// Invoked before the use starts, which lets TrajectoryHandler take its arc away before the
    /// item leaves the hand.
    /// </summary>
    [field: RuntimeState]
    public Action? OnItemUse { get; set; }

    /// <summary>
    /// Null while the hand is empty. It can still refer to an object that has since been destroyed,
    /// so the methods here test IsAlive before using it.
    /// </summary>
    [field: RuntimeState]
    public SceneObject? CurrentItem { get; private set; }

    [Inject]
    public void Construct(AbstractItemFactory abstractItemFactory, SignalBus signalBus, GameStateMachine? gameStateMachine = null, IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.abstractItemFactory = abstractItemFactory;
        this.signalBus = signalBus;
        this.gameStateMachine = gameStateMachine;
        this.audioService = audioService;
        this.pools = pools;
    }

    /// <summary>Puts a spawned item into the hand; an empty or inactive item is ignored.</summary>
    public void EquipItem(SceneObject? item, string? itemName)
    {
        if (item is null || !item.IsAlive || !item.ActiveInHierarchy)
        {
            return;
        }

        item.Transform.LocalScale = System.Numerics.Vector3.One;
        // The old item goes before OnItemEquip is raised, so listeners never see it as the current
        // one.
        ReplaceCurrentItem(item);
        if (item.GetComponent<ItemHolderHandler>() is { } holder)
        {
            // Not awaited: OnItemEquip and the fire button follow without waiting for the holder
            // to finish.
            holder.Equip(itemName, SceneObject.GetComponent<AimHandler>()).Forget();
        }

        OnItemEquip?.Invoke();
        signalBus?.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
    }

    protected override void Awake()
    {
        // A bus set by Construct means injection has run, and the container is then left alone.
        if (signalBus is null && DIExtensions.GetCurrentContainer() is { } container)
        {
            container.TryResolve(out abstractItemFactory);
            container.TryResolve(out signalBus);
            container.TryResolve(out gameStateMachine);
            container.TryResolve(out audioService);
            container.TryResolve(out pools);
        }

        if (signalBus is null)
        {
            return;
        }

        signalBus.Subscribe<OnSelectItemSignal>(OnSelectItem);
        signalBus.Subscribe<OnBtnContextActionClickSignal>(OnContextAction);
        signalBus.Subscribe<OnPlayerDieSignal>(OnPlayerDie);
        // Remembered so that OnDestroy removes handlers only if Awake got as far as adding them.
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed && signalBus is not null)
        {
            signalBus.TryUnsubscribe<OnSelectItemSignal>(OnSelectItem);
            signalBus.TryUnsubscribe<OnBtnContextActionClickSignal>(OnContextAction);
            signalBus.TryUnsubscribe<OnPlayerDieSignal>(OnPlayerDie);
        }
    }

    private void OnSelectItem(OnSelectItemSignal signal) => Select(signal.ItemName).Forget();

    private void OnContextAction(OnBtnContextActionClickSignal signal)
    {
        if (signal.ContextActionType == ContextActionType.Fire)
        {
            Fire().Forget();
        }
    }

    private void OnPlayerDie()
    {
        ReplaceCurrentItem(null);
        signalBus?.Fire(new OnDisableContextActionSignal(ContextActionType.Fire));
    }

    private async Task Select(string itemName)
    {
        // The name of the item still held is sent before the spawn, since EquipItem will replace
        // that item.
        if (CurrentItem is { IsAlive: true } held && held.GetComponent<IItemRecordAttribute>() is { } record)
        {
            signalBus?.Fire(new ItemOnEquipSignal(record.ItemName()));
        }

        if (abstractItemFactory is null)
        {
            return;
        }

        var item = await abstractItemFactory.SpawnItem(itemName);
        // With no state machine the pattern fails on null, so the grab sound stays silent outside
        // these three states.
        if (gameStateMachine?.CurrentState is Gameplay2State or Gameplay2MusicModeState or Gameplay2ChemistryState)
        {
            audioService?.PlaySound(GrabSound, false, 1f);
        }

        EquipItem(item, itemName);
    }

    private async Task Fire()
    {
        // The button is disabled before the hand is checked, so a click with nothing usable in the
        // hand disables it too, and a second click is discouraged while the use is awaited.
        signalBus?.Fire(new OnDisableContextActionSignal(ContextActionType.Fire));
        if (CurrentItem is not { IsAlive: true } current || current.GetComponent<AbstractItem>() is not { } item)
        {
            return;
        }

        OnItemUse?.Invoke();
        try
        {
            await item.UseItem(SceneObject);
        }
#pragma warning disable CA1031 // a failed use keeps the item in the hand and is only logged
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The use of " + item.ItemName + " failed: " + exception.Message);
            return;
        }

        // Reached only when UseItem ended without an exception; each of the three quests then
        // gains 1, whichever item was used.
        FireQuest(QuestType.LegendarySuperHero);
        FireQuest(QuestType.LordOfTheClassroom);
        FireQuest(QuestType.NewStudent);
        // Only the reference is dropped. The used item is neither recycled nor destroyed here, and
        // the next equip finds no old item to remove.
        CurrentItem = null;
    }

    private void ReplaceCurrentItem(SceneObject? item)
    {
        // Equipping the object already held must not remove it, hence the comparison. An old item
        // that is inactive or dead is left as it is and merely replaced.
        if (CurrentItem is { IsAlive: true, ActiveInHierarchy: true } old && old != item)
        {
            var registry = pools ?? ObjectPoolManager.Instance;
            // A pooled copy goes back to its pool for reuse; an object the registry does not know
            // as spawned is destroyed instead.
            if (registry is not null && registry.IsSpawned(old))
            {
                registry.Recycle(old);
            }
            else
            {
                SceneObject.Destroy(old);
            }
        }

        CurrentItem = item;
    }

    private void FireQuest(QuestType quest) => signalBus?.Fire(new ProcessQuestSignal { QuestId = quest, Progress = 1 });
}
