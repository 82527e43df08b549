/*
 * Carries out a prank on the teacher with the item named in TrollItemName. EnterBehaviour locks
 * the bot against switches, finds the teacher and starts a one-second turn, whose completion runs
 * UseTrollItemAfterLookAtTeacher. That method awaits Prank and then calls Release, which unlocks
 * the bot and draws the next idle behaviour.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>
/// A classmate's prank: locked against switches, he turns to the teacher, takes the item, waits a
/// moment and uses it the way the player does, then goes back to his idle life.
/// </summary>
public sealed class TrollTeacherBehaviour : Behaviour, IBotEnterBehaviour
{
    public const float TurnSeconds = 1f;
    public const float MinWaitSeconds = 1.4f;
    public const float MaxWaitSeconds = 3f;

    [RuntimeState]
    private AimHandler? botAimHandler;
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private AbstractItemFactory? abstractItemFactory;
    [RuntimeState]
    private BotBehaviourController? controller;

    [field: RuntimeState]
    public string TrollItemName { get; set; } = string.Empty;

    /// <summary>
    /// Both arguments are optional; whatever is left null here is looked up on entry.
    /// </summary>
    [Inject]
    public void Construct(TeacherIdentifier? teacherIdentifier = null, AbstractItemFactory? abstractItemFactory = null)
    {
        this.teacherIdentifier = teacherIdentifier;
        this.abstractItemFactory = abstractItemFactory;
    }

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        this.controller = controller;
        controller.BlockSwitchBehaviour(true);
        teacherIdentifier ??= BotServices.Find<TeacherIdentifier>(this) ?? Engine?.Scenes.FindFirstComponent<TeacherIdentifier>();
        abstractItemFactory ??= BotServices.Find<AbstractItemFactory>(this);
        botAimHandler = controller.SceneObject.GetComponent<AimHandler>();
        if (teacherIdentifier is not { IsAlive: true } teacher)
        {
            // The lock is already on, so a prank without a teacher must also pass through Release
            // or the bot would stay locked.
            Release(controller);
            return;
        }

        var body = controller.Transform;
        // Keeps the classmate's own height so that he turns level: with the teacher at (2, 3, 5)
        // and the body at height 1, he looks at (2, 1, 5).
        var look = teacher.Transform.Position with { Y = body.Position.Y };
        _ = body.TweenLookAt(look, TurnSeconds).SetLink(this).OnComplete(() => UseTrollItemAfterLookAtTeacher().Forget());
    }

    /// <summary>The prank once the classmate faces the teacher; the classmate is unlocked however it ends.</summary>
    public async Task UseTrollItemAfterLookAtTeacher()
    {
        if (controller is not { } bot)
        {
            return;
        }

        // The finally block unlocks the bot even when spawning, equipping or using the item
        // throws.
        try
        {
            await Prank(bot);
        }
        finally
        {
            Release(bot);
        }
    }

    private async Task Prank(BotBehaviourController bot)
    {
        var anchor = botAimHandler?.RayAnchor;
        if (teacherIdentifier is { IsAlive: true } teacher && anchor is not null)
        {
            // The target is (0, 1, 0) in the teacher's own space, one local unit above his origin,
            // so it follows his position and rotation.
            anchor.LookAt(teacher.Transform.TransformPoint(Vector3.UnitY));
        }

        var item = abstractItemFactory is null ? null : await abstractItemFactory.SpawnItem(TrollItemName);
        if (item is null)
        {
            Log.Warning("No " + TrollItemName + " to prank with for " + bot.SceneObject.Name + "; the turn passes.");
            return;
        }

        if (item.GetComponent<ItemHolderHandler>() is { } holder)
        {
            await holder.Equip(TrollItemName, botAimHandler);
        }

        await SafeTask.WaitForSeconds(GlobalRandom.Range(MinWaitSeconds, MaxWaitSeconds));
        StudentBehaviourSteps.Trigger(bot, nameof(StudentAnimTrigger.StudentTroll));
        if (item.GetComponent<AbstractItem>() is { } use)
        {
            await use.UseItem(bot.SceneObject);
        }

        // Undoes the aim taken above: an identity local rotation lines the anchor up with its
        // parent again.
        if (anchor is not null)
        {
            anchor.LocalRotation = Quaternion.Identity;
        }
    }

    private static void Release(BotBehaviourController bot)
    {
        // The prank awaits several steps, and the bot may no longer be alive when they end.
        if (!bot.IsAlive)
        {
            return;
        }

        // Unlocked before the switch, which a locked bot would refuse.
        bot.BlockSwitchBehaviour(false);
        if (bot.SceneObject.GetComponent<RandomBehaviourHandler>()?.GetRandomBehaviour() is { } next)
        {
            bot.SwitchBehaviour(next);
        }
    }
}
