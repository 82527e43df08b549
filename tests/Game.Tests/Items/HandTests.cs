/*
 * Tests the player's hand: choosing an item, replacing it, firing it and moving it into its held
 * pose. A test sends the signals the game's buttons would send, and `ItemHandler` answers by
 * changing its current item and by firing further signals. The constructor subscribes to those and
 * writes each as a line of text, so one list shows both what happened and in which order. The last
 * two tests call `ItemHolderHandler` directly to check its timing.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class HandTests : IDisposable
{
    private readonly ItemWorld world;
    private readonly ItemHandler hand;
    private readonly AimHandler aim;
    /// <summary>
    /// Filled by the subscriptions in the constructor. A test that only cares about later events
    /// has to clear it first.
    /// </summary>
    private readonly List<string> lines = [];

    public HandTests()
    {
        var items = new ItemTrollBlueprint();
        // Only these two items have records, so another name counts as unknown even if a template
        // for it exists.
        items.Add(ClassroomItems.PaperBall, new ItemTrollRecord { PrefabName = ClassroomItems.PaperBall, Rage = 5 });
        items.Add(ClassroomItems.Axe, new ItemTrollRecord { PrefabName = ClassroomItems.Axe, Rage = 15 });
        world = new ItemWorld(items, engine => ClassroomItems.RegisterTemplates(engine.Assets));
        var player = world.Scene.CreateObject("Player");
        player.AddComponent<PlayerIdentifier>();
        // The anchor must be assigned before the first frames run, because held items become its
        // children.
        var anchor = new SceneObject("RayAnchor", world.Scene);
        anchor.Transform.SetParent(player.Transform, worldPositionStays: false);
        aim = player.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        hand = player.AddComponent<ItemHandler>();
        // Written as "put away" because the signal carries the name of the item being replaced:
        // choosing the axe reports the paper ball, and a first choice reports nothing.
        world.Signals.Subscribe<ItemOnEquipSignal>(s => lines.Add("put away " + s.ItemName));
        world.Signals.Subscribe<OnEnableContextActionSignal>(s => lines.Add("show " + s.ContextActionType));
        world.Signals.Subscribe<OnDisableContextActionSignal>(s => lines.Add("hide " + s.ContextActionType));
        world.Signals.Subscribe<DoneUseItemSignal>(_ => lines.Add("done"));
        world.Signals.Subscribe<ProcessQuestSignal>(s => lines.Add("quest " + s.QuestId + " " + s.Progress));
        world.Run(2);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the loaded template itself, which is what the pool manager counts by.
    /// </summary>
    private SceneObject TemplateOf(string name) => world.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(name).WaitForCompletion();

    /// <summary>
    /// Fires on the frame loop and then runs two frames, so that the handlers and what they start
    /// have taken effect when the call returns.
    /// </summary>
    private void Fire<T>(T signal)
    {
        world.OnLoop(() =>
        {
            world.Signals.Fire(signal);
            return Task.CompletedTask;
        });
        world.Run(2);
    }

    [Fact]
    public void A_second_choice_names_the_first_item_puts_it_back_in_its_pool_and_holds_the_new_one()
    {
        Fire(new OnSelectItemSignal(ClassroomItems.PaperBall));
        var first = hand.CurrentItem;
        Assert.NotNull(first);
        Assert.Equal(["show Fire"], lines);

        Fire(new OnSelectItemSignal(ClassroomItems.Axe));

        // The order matters: the old item is named before the button is shown for the new one.
        Assert.Equal(["show Fire", "put away PaperBall", "show Fire"], lines);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, world.Pools.CountPooled(TemplateOf(ClassroomItems.PaperBall)));
        Assert.Equal(ClassroomItems.Axe, hand.CurrentItem!.GetComponent<IItemRecordAttribute>()!.ItemName());
        Assert.Same(aim.RayAnchor, hand.CurrentItem.Transform.Parent);
    }

    [Fact]
    public void An_unknown_name_equips_nothing_and_a_fire_press_with_an_empty_hand_only_hides_the_button()
    {
        Fire(new OnSelectItemSignal("Catapult"));
        Assert.Null(hand.CurrentItem);

        // The jump press must leave no line at all, so the single "hide Fire" below can only come
        // from the fire press.
        Fire(new OnBtnContextActionClickSignal(ContextActionType.Jump));
        Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));

        Assert.Equal(["hide Fire"], lines);
    }

    [Fact]
    public void A_fire_press_uses_the_held_item_and_the_progress_follows_the_end_of_the_use()
    {
        Fire(new OnSelectItemSignal(ClassroomItems.PaperBall));
        // Drops the "show Fire" from the choice, so that the list holds only what the press
        // caused.
        lines.Clear();

        Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));

        // The button is hidden first, and quest progress comes only after the use has been
        // reported as done.
        Assert.Equal(["hide Fire", "done", "quest LegendarySuperHero 1", "quest LordOfTheClassroom 1", "quest NewStudent 1"], lines);
        Assert.Null(hand.CurrentItem);
    }

    [Fact]
    public void The_holder_brings_the_item_to_its_held_pose_in_0_2_seconds_and_without_an_animator_completes_then()
    {
        Fire(new OnSelectItemSignal(ClassroomItems.PaperBall));
        var item = hand.CurrentItem!;
        var holder = item.GetComponent<ItemHolderHandler>()!;
        // Passes no animator, so nothing but the 0.2 second move decides when the task completes.
        var equip = world.OnLoop(() => holder.Equip(null, aim));
        // At 0.1 s the move is half done and the task is open; at 0.25 s both must be finished.
        world.RunSeconds(0.1);
        Assert.False(equip.IsCompleted);
        Assert.True(Vector3.Distance(holder.equipPos.localPosition, item.Transform.LocalPosition) > 0.01f, "still on its way");

        world.RunSeconds(0.15);

        Assert.True(equip.IsCompletedSuccessfully);
        Assert.True(Vector3.Distance(holder.equipPos.localPosition, item.Transform.LocalPosition) < 1e-3f, "held");
        Assert.Equal(ClassroomItems.PaperBall, item.GetComponent<IItemRecordAttribute>()!.ItemName());
    }

    [Fact]
    public void A_loading_routine_runs_after_the_equip_animation_has_ended()
    {
        var template = SceneObject.CreateTemplate("Launcher");
        template.AddComponent<ScriptedItem>();
        template.AddComponent<Animbase>();
        template.AddComponent<ItemHolderHandler>();
        var controller = new AnimatorController("Launcher");
        controller.AddState("Start", new AnimationClip("Start", 0.5f, loop: false));
        // The model is created without a scene, since it belongs to a template and enters the
        // scene only as part of the copy.
        var model = new SceneObject("Model", (Engine.Scenes.Scene?)null);
        model.Transform.SetParent(template.Transform, worldPositionStays: false);
        model.AddComponent<Animator>().Controller = controller;
        var item = world.Container.Instantiate(template);
        world.Run(2);
        // If the routine never ran, this start value would make the difference negative and fail
        // the range check.
        var started = -1d;
        item.GetComponent<ItemHolderHandler>()!.SequenceEquipRoutine = () =>
        {
            started = world.Engine.Time.Time;
            return Task.CompletedTask;
        };
        var from = world.Engine.Time.Time;

        var equip = world.OnLoop(() => item.GetComponent<ItemHolderHandler>()!.Equip(null, null));
        world.RunSeconds(1);

        Assert.True(equip.IsCompletedSuccessfully);
        // The routine waits for the 0.5 second clip; the extra 0.1 s leaves room for whole frames.
        Assert.InRange(started - from, 0.5, 0.6);
        // The routine is cleared after it ran, so a later equip does not repeat it.
        Assert.Null(item.GetComponent<ItemHolderHandler>()!.SequenceEquipRoutine);
    }
}
