/*
 * Follows an item through its use and its hit, and checks signals, rage, coins, quests and
 * unlocked modes. The constructor registers one Tomato record and two users and writes the use
 * signals into a shared list of lines; Item builds the item and Bot supplies the target. Most hit
 * cases call UseItem first, because the hit is judged by who used the item, and then call
 * ApplyEffectToTarget. A bot stays busy with an effect until frames have run, so a second hit
 * needs frames in between.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ItemUseTests : IDisposable
{
    private readonly ItemWorld world;
    /// <summary>
    /// One list takes the signals, the item's own action and the recycle rule, so its order shows
    /// the sequence across all three.
    /// </summary>
    private readonly List<string> lines = [];
    private readonly SceneObject player;
    private readonly SceneObject classmateUser;

    public ItemUseTests()
    {
        var items = new ItemTrollBlueprint();
        // Rage 10 is the base of the expected amounts below: 10 for a plain hit and 20 under the
        // bonus.
        items.Add("Tomato", new ItemTrollRecord { PrefabName = "Tomato", Rage = 10, EffectDuration = 2.5f, PriceType = PriceType.Free });
        world = new ItemWorld(items);
        player = world.Scene.CreateObject("Player");
        // This component is the difference between the two users: the classmate has none, so his
        // uses and hits earn nothing.
        player.AddComponent<PlayerIdentifier>();
        classmateUser = world.Scene.CreateObject("Classmate user");
        world.Signals.Subscribe<UseItemSignal>(s => lines.Add("use by " + s.UseSource?.Name));
        world.Signals.Subscribe<UseItem>(s => lines.Add("daily quest use " + s.nameItemTroll));
        world.Signals.Subscribe<PrankTeacher>(() => lines.Add("daily quest prank"));
        world.Signals.Subscribe<DoneUseItemSignal>(s => lines.Add("done by " + s.UseSource?.Name));
        world.Run(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a ready item from a template. The switches leave out the effect or the recycle rule,
    /// so a case can check an item that lacks one of them.
    /// </summary>
    private ScriptedItem Item(bool effect = true, bool recycle = true)
    {
        var template = SceneObject.CreateTemplate("Tomato");
        var kind = template.AddComponent<ScriptedItem>();
        kind.ItemName = "Tomato";
        template.AddComponent<ItemTrollRecordAttribute>();
        if (effect)
        {
            template.AddComponent<MakeTargetStartleEffect>();
        }

        if (recycle)
        {
            template.AddComponent<RecordingRecycle>();
        }

        // Instantiating through the container injects the components; a plain copy would lack the
        // services they take.
        var item = world.Container.Instantiate(template).GetComponent<ScriptedItem>()!;
        item.Lines = lines;
        // The rule is absent when recycle is false, and the pattern skips it then.
        if (item.SceneObject.GetComponent<RecordingRecycle>() is { } rule)
        {
            rule.Lines = lines;
        }

        // The record is set before the frame below, so the item's start already finds its data.
        item.SceneObject.GetComponent<IItemRecordAttribute>()!.SetItemRecord("Tomato");
        world.Run(1);
        return item;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_use_runs_the_sequence_around_the_kinds_action_and_only_the_players_is_logged(bool byPlayer)
    {
        var item = Item();
        var user = byPlayer ? player : classmateUser;

        var use = world.OnLoop(() => item.UseItem(user));
        world.Run(1);

        Assert.True(use.IsCompletedSuccessfully);
        // The player's use differs by one line, the daily prank, and by the two tracking lines
        // checked below. The kind's action comes after the use signals and before done and
        // recycle.
        string[] expected = byPlayer
            ? ["use by Player", "daily quest use Tomato", "daily quest prank", "kind's use", "done by Player", "recycle"]
            : ["use by Classmate user", "daily quest use Tomato", "kind's use", "done by Classmate user", "recycle"];
        Assert.Equal(expected, lines);
        Assert.Equal(byPlayer ? ["event ItemUse_Tomato", "use Tomato"] : [], world.Tracking.Lines);
        // The user is still remembered once the sequence is over, which a later hit relies on to
        // decide who earns from it.
        Assert.Same(user, item.CurrentUseSource);
    }

    [Fact]
    public void The_sequence_waits_for_the_kinds_action_and_a_failed_action_fires_no_done_and_recycles_nothing()
    {
        var item = Item();
        // The gate keeps the item's action pending until the case completes it, so the waiting can
        // be observed.
        var gate = new TaskCompletionSource();
        item.Action = () => gate.Task;
        var use = world.OnLoop(() => item.UseItem(player));
        world.Run(3);
        Assert.DoesNotContain("done by Player", lines);

        gate.SetException(new InvalidOperationException("jammed"));
        world.Run(1);

        Assert.True(use.IsFaulted);
        // A task wraps its failure in an AggregateException, so the thrown exception is the inner
        // one.
        Assert.Equal("jammed", use.Exception!.InnerException!.Message);
        Assert.DoesNotContain("done by Player", lines);
        Assert.DoesNotContain("recycle", lines);
    }

    /// <summary>
    /// Each entry names the one condition that is spoiled for that run.
    /// </summary>
    public static TheoryData<string> FilteredHits => new() { "no controller", "no effect", "no effect behaviour", "locked" };

    [Theory]
    [MemberData(nameof(FilteredHits))]
    public void A_hit_that_does_not_count_does_nothing_at_all(string why)
    {
        var item = Item(effect: why != "no effect");
        var quests = world.Record<ProcessQuestSignal>();
        var cutScenes = world.Record<PlayCutSceneSignal>();
        SceneObject target;
        if (why == "no controller")
        {
            target = world.Scene.CreateObject("Desk");
            // The desk has a rage meter but no controller, so an empty list of changes shows that
            // the meter alone does not make it a target.
            target.AddComponent<RecordingRage>();
        }
        else
        {
            // A bare controller lacks the effect behaviour that the world's Bot helper adds; the
            // remaining reasons use the complete bot.
            var bot = why == "no effect behaviour" ? world.Scene.CreateObject("Teacher").AddComponent<BotBehaviourController>() : world.Bot("Teacher");
            bot.SceneObject.AddComponent<RecordingRage>();
            target = bot.SceneObject;
        }

        world.Run(1);
        // Blocks switching only for the locked case; the other bots get false, and the desk is
        // skipped because it has no controller.
        target.GetComponent<BotBehaviourController>()?.BlockSwitchBehaviour(why == "locked");
        // Read before the use, so coins paid by either the use or the hit would show as a
        // difference.
        var coins = world.Data.Coin;
        world.OnLoop(() => item.UseItem(player));
        world.Run(1);

        item.ApplyEffectToTarget(target);
        world.Run(1);

        Assert.Empty(target.GetComponent<RecordingRage>()!.Changes);
        Assert.Empty(quests);
        Assert.Empty(cutScenes);
        Assert.Equal(coins, world.Data.Coin);
        Assert.Null(target.GetComponent<BotBehaviourController>()?.CurrentBehaviour);
    }

    /// <summary>
    /// Row one: the player hits the teacher for 10 rage, one troll, 5 coins and two quests. A
    /// classmate's hit on the teacher keeps rage and troll but pays nothing, and the player's hit
    /// on a classmate counts only for MasterThrowItem.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f, 1, 5, new[] { QuestType.InvincibleDestruction, QuestType.MasterThrowItem })]
    [InlineData(false, true, 10f, 1, 0, new QuestType[0])]
    [InlineData(true, false, 0f, 0, 0, new[] { QuestType.MasterThrowItem })]
    [InlineData(false, false, 0f, 0, 0, new QuestType[0])]
    public void A_hit_on_the_teacher_adds_rage_and_counts_a_prank_and_only_the_players_hits_pay(bool byPlayer, bool onTeacher, float rage, int trolls, int coins, QuestType[] quests)
    {
        var item = Item();
        var bot = world.Bot(onTeacher ? "Teacher" : "Classmate", teacher: onTeacher);
        var signals = world.Record<ProcessQuestSignal>();
        var cutScenes = world.Record<PlayCutSceneSignal>();
        // The count is compared as an absolute number and so starts from zero, while coins are
        // compared as a difference.
        world.Data.TimeTeacherBeTrolled = 0;
        var coinsBefore = world.Data.Coin;
        world.OnLoop(() => item.UseItem(byPlayer ? player : classmateUser));
        world.Run(1);

        item.ApplyEffectToTarget(bot.SceneObject);

        // No frame runs between the hit and these checks, so its results must be in place when the
        // call returns. A classmate has no meter and reads as 0.
        Assert.Equal(rage, bot.SceneObject.GetComponent<RecordingRage>()?.Changes.Sum() ?? 0f);
        Assert.Equal(trolls, world.Data.TimeTeacherBeTrolled);
        Assert.Equal(trolls, cutScenes.Count);
        Assert.Equal(coins, world.Data.Coin - coinsBefore);
        Assert.Equal(quests, signals.Select(s => s.QuestId));
        Assert.All(signals, s => Assert.Equal(1, s.Progress));

        // The bot runs the item's effect: a startle without an animation ends at once and frees the bot.
        Assert.Same(bot.GetBehaviour<BotDoEffectBehaviour>()!.SceneObject, bot.CurrentBehaviour);
        // Two frames let the startle finish, after which the bot accepts a new behaviour.
        world.Run(2);
        Assert.False(bot.DoesBotDenySwitchBehaviour());
    }

    [Fact]
    public void Under_the_double_effectiveness_bonus_an_item_of_rage_10_adds_20()
    {
        var item = Item();
        var teacher = world.Bot("Teacher", teacher: true);
        // The bonus is switched on before the use and the hit, so it is active whenever the item
        // asks for it.
        world.Bonus.Active.Add(BonusType.DoubleItemEffectiveness);
        world.OnLoop(() => item.UseItem(player));
        world.Run(1);

        item.ApplyEffectToTarget(teacher.SceneObject);

        // The list must hold one change of 20, not two of 10.
        Assert.Equal([20f], teacher.SceneObject.GetComponent<RecordingRage>()!.Changes);
    }

    [Theory]
    [InlineData(GameplayMode.Normal, true, false)]
    [InlineData(GameplayMode.Music, false, true)]
    [InlineData(GameplayMode.Chemistry, false, false)]
    [InlineData(GameplayMode.Crazy, false, false)]
    public void The_hit_that_tops_the_rage_unlocks_the_next_mode(GameplayMode mode, bool music, bool chemistry)
    {
        var item = Item();
        var teacher = world.Bot("Teacher", teacher: true);
        var meter = teacher.SceneObject.GetComponent<RecordingRage>()!;
        // With a maximum of 15, the first hit brings 10 and unlocks nothing; the second brings the
        // total to 20 and tops the meter.
        meter.Max = 15f;
        world.Data.GameplayMode = mode;
        world.OnLoop(() => item.UseItem(player));
        world.Run(1);

        item.ApplyEffectToTarget(teacher.SceneObject);
        Assert.False(world.Data.UnlockMusicMode || world.Data.UnlockChemistryMode);
        // These frames free the teacher from the first effect. Without them he would still refuse
        // a new behaviour and the second hit would not count.
        world.Run(2);
        item.ApplyEffectToTarget(teacher.SceneObject);

        Assert.Equal(music, world.Data.UnlockMusicMode);
        Assert.Equal(chemistry, world.Data.UnlockChemistryMode);
    }

    [Fact]
    public void An_items_first_start_restarts_the_prank_count()
    {
        // The value is set before the item exists; the frame run inside Item lets the item start
        // and reset it.
        world.Data.TimeTeacherBeTrolled = 4;

        Item();

        Assert.Equal(0, world.Data.TimeTeacherBeTrolled);
    }

    [Fact]
    public void A_name_without_a_record_is_logged_and_reads_as_a_free_item_without_rage_or_duration()
    {
        var record = Item().SceneObject.GetComponent<IItemRecordAttribute>()!;
        // Capture begins after the valid item is built, so the error found below comes from the
        // unknown name.
        using var log = Log.Capture();

        record.SetItemRecord("Catapult");

        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("Catapult", StringComparison.Ordinal));
        // The item held Tomato's 10 rage and 2.5 s before, so the zeros show that an unknown name
        // clears the old values. The name itself is kept.
        Assert.Equal(("Catapult", 0f, 0f, PriceType.Free), (record.ItemName(), record.Rage(), record.EffectDuration(), record.PriceType()));
    }
}
