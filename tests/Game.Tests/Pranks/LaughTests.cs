/*
 * Checks the laughter that follows when an item effect with MakeOtherStudentLaugh runs out. Item
 * builds a scripted item whose effect lasts a chosen time, the tests apply it to the teacher or to
 * classmates, and PrankWorld.IdleEntries and the sound log show who laughed and when. Classmates
 * still under an effect must be left out.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Items;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;

namespace Game.Tests.Pranks;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the random source
/// is replaced globally.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class LaughTests
{
    [Fact]
    public void When_an_effect_ends_the_free_classmates_laugh_one_after_another()
    {
        using var random = GlobalRandom.Use(new FixedRandom(0.5f));
        using var world = new PrankWorld(PrankWorld.Table(("Prank", false)));
        var laughing = Item(world, seconds: 1d, laugh: true);
        // This effect lasts 5 s, longer than the 2.5 s run, so Classmate 1 is busy throughout.
        Item(world, seconds: 5d, laugh: false).ApplyEffectToTarget(world.Classmates[1].SceneObject);
        laughing.ApplyEffectToTarget(world.Teacher.SceneObject);
        var hit = world.Now;
        // Idle entries made during setup would otherwise be counted as laughs.
        world.IdleEntries.Clear();

        world.World.RunSeconds(2.5d);

        // A classmate without an animation to wait for laughs and is back in his idle behaviour in the same step.
        var laughs = world.IdleEntries.Select(e => (e.Name, After: e.Time - hit)).ToList();
        Assert.Equal(2, world.World.Sounds.Lines.Count(l => l == "play sfx_studentlaugh"));
        // Shuffled by the fixed draws into 2 then 0, each 0.15 s after the one before; 1 is still in his effect.
        Assert.Equal(["Classmate 2", "Classmate 0"], laughs.Select(l => l.Name));
        // The effect's 1 s plus the first 0.15 s delay gives 1.15 s, with three frames of slack.
        Assert.InRange(laughs[0].After, 1.15d, 1.15d + (3d / 60d));
        Assert.InRange(laughs[1].After - laughs[0].After, 0.15d - (1d / 60d), 0.15d + (1d / 60d));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void With_no_free_classmate_nobody_laughs(int classmates)
    {
        using var log = Log.Capture();
        using var world = new PrankWorld(PrankWorld.Table(("Prank", false)), classmates);
        var busy = Item(world, seconds: 5d, laugh: false);
        foreach (var classmate in world.Classmates)
        {
            busy.ApplyEffectToTarget(classmate.SceneObject);
        }

        Item(world, seconds: 1d, laugh: true).ApplyEffectToTarget(world.Teacher.SceneObject);
        world.World.RunSeconds(2d);

        // With zero classmates this passes on an empty list, so the empty error log is the real
        // check in that case.
        Assert.All(world.Classmates, c => Assert.Equal("DoEffect", c.CurrentBehaviour?.Name));
        Assert.Empty(log.Messages(LogChannel.Error));
    }

    private static ScriptedItem Item(PrankWorld world, double seconds, bool laugh)
    {
        var template = SceneObject.CreateTemplate("Prank");
        template.AddComponent<ScriptedItem>().ItemName = "Prank";
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<RecordingEffect>().Seconds = seconds;
        if (laugh)
        {
            template.AddComponent<MakeOtherStudentLaugh>();
        }

        var item = world.World.Container.Instantiate(template);
        // Setting the instance too fixes the duration whether or not Instantiate carries it over.
        item.GetComponent<RecordingEffect>()!.Seconds = seconds;
        world.World.Run(1);
        return item.GetComponent<ScriptedItem>()!;
    }
}
