/*
 * Checks the effect shown over the teacher's head as the rage moves between mood bands. Each test
 * enters a TeacherWorld with chosen effect templates, changes the rage, runs a few frames so the
 * load can finish, and reads the visible effects through Shown. The bands are 30, 40, 40 and 40
 * wide, so they end at 30, 70, 110 and 150. The cases cover replacing an effect, a missing
 * template, a load overtaken by a newer one, and the class that shows none.
 */
using Engine;
using Engine.Logging;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace Game.Tests.Teacher;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other, which matters for
/// tests that touch the same static state.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class MoodEffectTests
{
    [Fact]
    public void The_same_mood_again_replaces_the_effect_over_the_head()
    {
        using var world = new TeacherWorld(assets: static e => TeacherReactionAssets.Register(e.Assets)).Enter();
        // 35 is past the first band's end at 30 and below 70, so the mood is the second one,
        // Annoyed.
        world.Change(35f);
        world.World.RunSeconds(0.1);
        var first = Assert.Single(Shown(world));
        Assert.StartsWith("VFX_Annoyed", first.Name, StringComparison.Ordinal);
        Assert.Equal(RageVFXController.HeadOffset, first.Transform.LocalPosition);

        // Recycled within the call; the pool hands back its one effect, shown afresh.
        var effects = world.Teacher.GetComponent<RageVFXController>()!;
        // 35 + 1 = 36 stays in the same band. No frame is run before the asserts, so the swap has
        // to be complete when the call returns.
        world.Change(1f);
        Assert.StartsWith("VFX_Annoyed", Assert.Single(Shown(world)).Name, StringComparison.Ordinal);
        Assert.Same(effects.VFX, Shown(world)[0]);

        // 36 + 40 = 76 passes 70 and reaches the third band.
        world.Change(40f);
        world.World.RunSeconds(0.1);
        Assert.StartsWith("VFX_Furious", Assert.Single(Shown(world)).Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_template_logs_the_error_and_shows_nothing()
    {
        using var log = Log.Capture();
        using var world = new TeacherWorld(assets: static e =>
        {
            // Only this template is registered, so loading the effect of a different mood has to
            // fail.
            e.Assets.RegisterTemplate("VFX_Annoyed", static () => SceneObject.CreateTemplate("VFX_Annoyed"));
        }).Enter();
        world.Change(35f);
        world.World.RunSeconds(0.1);
        Assert.Single(Shown(world));

        // 35 + 80 = 115 passes 110 into the last band, whose effect is VFX_Angry.
        world.Change(80f);
        world.World.RunSeconds(0.1);
        Assert.Empty(Shown(world));
        Assert.Equal(["Failed to load VFX_Angry."], log.Messages(LogChannel.Error).Where(m => m.Contains("VFX", StringComparison.Ordinal)));

        // The forgotten recycled effect is offered again, and the pool refuses it.
        world.Change(1f);
        world.World.RunSeconds(0.1);
        Assert.Empty(Shown(world));
        Assert.Single(log.Messages(LogChannel.Warning), m => m.Contains("is not in spawned pool", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_overtaken_by_a_newer_mood_spawns_nothing()
    {
        using var world = new TeacherWorld(assets: static e => TeacherReactionAssets.Register(e.Assets)).Enter();
        // The rage goes to 35 and then 75 with no frames run between, so the first load is still
        // under way when the second mood arrives.
        world.Change(35f, 40f);
        world.World.RunSeconds(0.2);
        Assert.StartsWith("VFX_Furious", Assert.Single(Shown(world)).Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_chemistry_teacher_shows_no_mood()
    {
        using var world = new TeacherWorld(typeof(Lumeno.Script.Gameplay.StateMachine.Game.States.Gameplay1ChemistryState), static e => TeacherReactionAssets.Register(e.Assets)).Enter();
        // In the classroom 100 would fall in the third band and show an effect.
        world.Change(100f);
        world.World.RunSeconds(0.1);
        Assert.Empty(Shown(world));
    }

    /// <summary>
    /// Takes the teacher's direct children that are active and carry the prefix, so an effect that
    /// was recycled and switched off does not count.
    /// </summary>
    private static List<SceneObject> Shown(TeacherWorld world)
    {
        var shown = new List<SceneObject>();
        for (var i = 0; i < world.Teacher.Transform.ChildCount; i++)
        {
            var child = world.Teacher.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.Name.StartsWith("VFX_", StringComparison.Ordinal))
            {
                shown.Add(child);
            }
        }

        return shown;
    }
}
