using Engine;
using Engine.Logging;
using Engine.Timeline;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;

namespace Game.Tests.Teacher;

[Collection(nameof(SharedStatics))]
public sealed class CutSceneTests
{
    /// <summary>
    /// Deliberately not a whole number: only the 2 whole seconds are played, so rounding up or
    /// using the exact length would hide the scene too late.
    /// </summary>
    private const float Seconds = 2.9f;

    private static readonly string[] Names =
    [
        .. Enum.GetNames<CutsceneNameState1>(), .. Enum.GetNames<CutsceneNameState2>(),
        .. Enum.GetNames<CutsceneNameChemistryState1>(), .. Enum.GetNames<CutsceneNameChemistryState2>(),
    ];

    /// <summary>
    /// Rage up to and including 70 uses the first set and anything above it the second: 70 with
    /// draw 1 gives CutscenePushUp, 70.5 with draw 0 gives CutsceneTeacherSlap. The state type
    /// selects the ordinary or the chemistry names.
    /// </summary>
    [Theory]
    [InlineData(typeof(Gameplay1State), 60f, 0, "CutsceneTeacherFart")]
    [InlineData(typeof(Gameplay1State), 60f, 1, "CutscenePushUp")]
    [InlineData(typeof(Gameplay1State), 70f, 1, "CutscenePushUp")]
    [InlineData(typeof(Gameplay1State), 70.5f, 0, "CutsceneTeacherSlap")]
    [InlineData(typeof(Gameplay1State), 100f, 1, "CutsceneTeacherKarate")]
    [InlineData(typeof(Gameplay1ChemistryState), 70f, 0, "CutScene_008A")]
    [InlineData(typeof(Gameplay1ChemistryState), 70f, 1, "CutScene_010A_Timeline")]
    [InlineData(typeof(Gameplay1ChemistryState), 70.5f, 0, "CutsceneTeacherSlapChemistry")]
    [InlineData(typeof(Gameplay1ChemistryState), 120f, 1, "CutsceneTeacherKarateChemistry")]
    public void The_rage_and_the_classroom_choose_the_set_and_the_draw_its_member(Type state, float rage, int draw, string name)
    {
        using var world = new TeacherWorld(state).Enter();
        world.Change(rage);
        // The fixed source is in force only inside this block, because other code draws from the
        // same global source.
        using (GlobalRandom.Use(new FixedDraw(draw)))
        {
            Assert.Equal(name, world.Teacher.GetComponent<CutSceneHandler>()!.GetNameCutScene());
        }
    }

    [Fact]
    public void The_fifth_prank_plays_a_cut_scene_for_its_whole_seconds_only()
    {
        using var world = new TeacherWorld(assets: Register).Enter();
        world.Change(60f);
        world.World.Data.TimeTeacherBeTrolled = 5;
        // The seed makes the run repeatable; the assertions accept any member of the first set, so
        // they don't depend on which one it yields.
        GlobalRandom.Seed(7);
        world.Fire(new PlayCutSceneSignal());
        // The open signal goes out during Fire, before any frame has run and before the scene is
        // loaded.
        Assert.Equal(["open"], world.Heard);
        world.World.RunSeconds(0.1);
        var handler = world.Teacher.GetComponent<CutSceneHandler>()!;
        Assert.Contains(handler.CutsceneName, Enum.GetNames<CutsceneNameState1>());
        var shown = Assert.Single(CutScenes(world, active: true));
        // An instance's name can carry a suffix in parentheses after the template's name, so only
        // the part before it is compared.
        Assert.Equal(handler.CutsceneName, shown.Name.Split('(')[0].Trim());
        Assert.Equal(System.Numerics.Vector3.Zero, shown.Transform.Position);

        // This brings the total to 1.9 s, still short of the 2 s; the next 0.15 s crosses it, and
        // the hide signal follows.
        world.World.RunSeconds(1.8);
        Assert.Equal(["open"], world.Heard);
        world.World.RunSeconds(0.15);
        Assert.Equal(["open", "hide"], world.Heard);
        Assert.Empty(CutScenes(world, active: true));
    }

    /// <summary>
    /// Counts that aren't multiples of five leave the screen alone. The log line proves the signal
    /// was handled and not lost.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    public void Other_counts_only_log(int count)
    {
        using var log = Log.Capture();
        using var world = new TeacherWorld(assets: Register).Enter();
        world.World.Data.TimeTeacherBeTrolled = count;
        world.Fire(new PlayCutSceneSignal());
        world.World.RunSeconds(0.1);
        Assert.Empty(world.Heard);
        Assert.Contains("PlayCutSceneSignal" + count, log.Messages(LogChannel.Info));
    }

    [Fact]
    public void A_cut_scene_due_while_a_popup_holds_the_camera_is_skipped_and_the_next_plays()
    {
        using var world = new TeacherWorld(assets: Register).Enter();
        world.Fire(new DisableCameraControllerSignal());
        world.World.Data.TimeTeacherBeTrolled = 5;
        world.Fire(new PlayCutSceneSignal());
        // Three seconds outlast a 2 s scene, so one that was merely delayed would have shown up
        // here.
        world.World.RunSeconds(3);
        Assert.Empty(world.Heard);

        world.Fire(new EnableCameraControllerSignal());
        world.World.Data.TimeTeacherBeTrolled = 10;
        world.Fire(new PlayCutSceneSignal());
        world.World.RunSeconds(2.1);
        // Exactly one pair is heard, so the skipped scene wasn't queued for when the camera came
        // free.
        Assert.Equal(["open", "hide"], world.Heard);
    }

    [Fact]
    public void A_cut_scene_that_fails_to_load_is_logged_and_still_gives_the_screen_back()
    {
        using var log = Log.Capture();
        // No templates are registered, so the load fails. The hide signal then comes within 0.1 s
        // instead of after 2 s; without it the screen would stay taken.
        using var world = new TeacherWorld().Enter();
        world.World.Data.TimeTeacherBeTrolled = 5;
        world.Fire(new PlayCutSceneSignal());
        world.World.RunSeconds(0.1);
        Assert.Equal(["open", "hide"], world.Heard);
        var name = world.Teacher.GetComponent<CutSceneHandler>()!.CutsceneName;
        Assert.Contains("The cut-scene " + name + " cannot be loaded.", log.Messages(LogChannel.Error));
    }

    /// <summary>
    /// Registers a factory per name, so a template is built only when asked for. The loop variable
    /// is fresh in each pass, which lets the lambda keep its own name.
    /// </summary>
    private static void Register(GameEngine engine)
    {
        foreach (var name in Names)
        {
            engine.Assets.RegisterTemplate(name, () =>
            {
                var template = SceneObject.CreateTemplate(name);
                template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(name, Seconds);
                return template;
            });
        }
    }

    /// <summary>
    /// Finds timeline players whose object carries one of the known names and ignores any other
    /// timeline in the scene. Passing false for active adds inactive objects to the result; it
    /// doesn't leave out the active ones.
    /// </summary>
    private static List<SceneObject> CutScenes(TeacherWorld world, bool active)
    {
        var players = new List<TimelinePlayer>();
        world.World.Engine.Scenes.FindComponents(players, includeInactive: !active);
        var found = new List<SceneObject>();
        foreach (var player in players)
        {
            if (Array.IndexOf(Names, player.SceneObject.Name.Split('(')[0].Trim()) >= 0)
            {
                found.Add(player.SceneObject);
            }
        }

        return found;
    }

    /// <summary>
    /// Ignores the requested limits, so the given value must already be a valid index for the set
    /// being drawn from.
    /// </summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        public int Range(int min, int max) => value;

        public float Range(float min, float max) => value;
    }
}
