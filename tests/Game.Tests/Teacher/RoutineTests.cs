/*
 * Tests the teacher's everyday routine of writing, looking back and patrolling on the bare floor
 * of a HuntWorld. The constructor adds these three behaviours and a ruler to a TeacherBuild; xUnit
 * creates a new instance for each test, so no state carries over. Tests switch the controller to a
 * behaviour, run frames, and read the current behaviour's name, the figure's pose, the ruler or
 * the recorded sounds.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bots;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.RandomBehaviours;

namespace Game.Tests.Teacher;

public sealed class RoutineTests : IDisposable
{
    private readonly HuntWorld world = new();
    private readonly TeacherBuild teacher;
    private readonly SceneObject ruler;

    public RoutineTests()
    {
        teacher = new TeacherBuild(world);
        BotWorld.Add<WriteOnBoardBehaviour>(teacher.Controller, "Write");
        BotWorld.Add<LookBackBehaviour>(teacher.Controller, "LookBack");
        BotWorld.Add<PatrolBehaviour>(teacher.Controller, "Patrol");
        ruler = world.Scene.CreateObject("Ruler");
        var props = teacher.Figure.AddComponent<AccessoryManager>();
        props.accessories.Add(new Accessory(AccessoryType.Ruler, ruler));
        // The ruler starts hidden, so finding it active later shows that the writing behaviour
        // brought it out.
        props.HideAllAccessory();
        world.Run(1);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void He_writes_looks_back_and_writes_again()
    {
        world.Player(new Vector3(2f, 0f, 5f));
        teacher.Controller.SwitchBehaviour<WriteOnBoardBehaviour>();
        Assert.True(ruler.ActiveSelf);
        // Records a name only when it differs from the last one, so the list is the order of
        // behaviours and not one entry per frame. The loop covers 720 frames, or 12 seconds.
        var seen = new List<string> { teacher.Current };
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            world.Run(1);
            if (seen[^1] != teacher.Current)
            {
                seen.Add(teacher.Current);
            }
        }

        Assert.Equal(["Write", "LookBack", "Write", "LookBack"], seen.Take(4));
        Assert.Contains("play sfx_chalkboard", world.Sounds.Lines);
    }

    [Fact]
    public void Interrupted_writing_drops_the_ruler_and_stops_the_chalk()
    {
        teacher.Controller.SwitchBehaviour<WriteOnBoardBehaviour>();
        world.Run(5);
        // Idle is the first behaviour TeacherBuild adds. No frame runs between this switch and the
        // asserts, so the clean-up has to happen within the switch.
        teacher.Controller.SwitchBehaviour(teacher.Controller.behaviours[0]);
        Assert.False(ruler.ActiveSelf);
        Assert.Contains("stop sfx_chalkboard", world.Sounds.Lines);
    }

    [Fact]
    public void A_patrol_stops_three_units_from_the_player_stands_a_second_and_heads_for_the_board()
    {
        var player = world.Player(new Vector3(0f, 0f, 7f));
        teacher.Controller.SwitchBehaviour<PatrolBehaviour>();
        // Stops at the first frame in which he is writing, up to 600 frames, so the distance is
        // measured before he walks on towards the board.
        Assert.True(world.Engine.RunUntil(() => teacher.Current == "Write", 60 * 10, HuntWorld.Frame));
        var distance = Vector3.Distance(teacher.Figure.Transform.Position, player.Transform.Position);
        // He starts at the origin with the player 7 units ahead, so he should halt near z = 4. The
        // range leaves room for how exactly he comes to rest.
        Assert.InRange(distance, 2.8f, 3.3f);
    }

    [Fact]
    public void Looking_back_he_faces_the_player_or_straight_away_from_him_as_the_look_back_index_says()
    {
        var player = world.Player(new Vector3(4f, 0f, 4f));
        // Each round reads the index it was given and checks against that, so the test holds
        // whichever index comes up.
        for (var round = 0; round < 6; round++)
        {
            teacher.Controller.SwitchBehaviour<LookBackBehaviour>();
            // 45 frames, to let the turn finish before the facing is measured.
            world.RunSeconds(0.75);
            var index = teacher.Anim.Animator!.GetFloat("LookBackIndex");
            var toPlayer = Vector3.Normalize(player.Transform.Position - teacher.Figure.Transform.Position);
            // The dot product of two unit vectors is 1 when he faces the player and -1 when he
            // faces straight away. The tolerance of 0.02 allows about 11 degrees.
            var facing = Vector3.Dot(teacher.Figure.Transform.Forward, toPlayer);
            Assert.Equal(index == 1f ? -1f : 1f, facing, 0.02f);
            // Leaves the look-back, so that the next round enters it afresh.
            teacher.Controller.SwitchBehaviour(teacher.Controller.behaviours[0]);
        }
    }
}
