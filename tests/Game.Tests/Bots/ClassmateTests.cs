/*
 * Drives seated classmates through a whole ClassroomWorld and checks what each behaviour does to
 * the animator, the props, the sound log and the later switching. The test framework builds a new
 * instance for each case, so every case starts with its own world, and Dispose tears it down. The
 * two theories first park the bot in BeingLookAtBehaviour, clear the sound log, switch to the
 * behaviour under test and step frames before they assert. The last test leaves the shared field
 * alone and builds a second world under a seeded random source.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Player;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours.RandomBehaviours;
using Lumeno.Script.Signals;

namespace Game.Tests.Bots;

public sealed class ClassmateTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Takes the world as an argument because the long test searches its own world, not the field.
    /// Seats are part of the object name, so seat 4 is "Student 4".
    /// </summary>
    private static BotBehaviourController Classmate(ClassroomWorld world, int seat) => world.Find("Student " + seat).GetComponent<BotBehaviourController>()!;

    private BotBehaviourController Classmate(int seat) => Classmate(world, seat);

    private static SceneObject Prop(BotBehaviourController bot, string name) => bot.Transform.Find("ArmR/" + name)!.SceneObject;

    // Each idle behaviour: its trigger, its prop and its sound on entry; prop hidden, sound stopped and wait ended on exit.
    [Theory]
    [InlineData(typeof(SeatBehaviour), nameof(StudentAnimTrigger.StudentSeat), null, null)]
    [InlineData(typeof(SleepBehaviour), nameof(StudentAnimTrigger.StudentSleep), null, null)]
    [InlineData(typeof(StudentWriteBehaviour), nameof(StudentAnimTrigger.StudentWrite), "Pencil", null)]
    [InlineData(typeof(UsePhoneBehaviour), nameof(StudentAnimTrigger.StudentUseMobile), "Phone", "sfx_usephone")]
    [InlineData(typeof(LaughAtTeacherBehaviour), nameof(StudentAnimTrigger.StudentLaugh), null, "sfx_studentlaugh")]
    public void An_idle_behaviour_plays_its_animation_with_its_prop_and_sound_and_its_exit_undoes_them(Type behaviour, string trigger, string? prop, string? sound)
    {
        var bot = Classmate(0);
        var anim = bot.GetComponent<Animbase>()!;
        // The behaviours are child scene objects, so the one wanted is found by the component it
        // carries.
        var target = bot.behaviours.Find(b => b.GetComponent(behaviour) is not null)!;
        bot.SwitchBehaviour<BeingLookAtBehaviour>();
        // Entering the parking behaviour, or leaving the one before it, may log sounds; clearing
        // here leaves only the lines of the switch under test.
        world.Sounds.Lines.Clear();

        bot.SwitchBehaviour(target);
        world.Run(20);

        Assert.Equal(trigger, anim.AnimState);
        Assert.Equal(trigger, anim.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        // A row without a prop makes both comparisons false, so both props must then be hidden;
        // "Pencil" expects the pencil shown and the phone hidden.
        Assert.Equal(prop == "Pencil", Prop(bot, "Pencil").ActiveSelf);
        Assert.Equal(prop == "Phone", Prop(bot, "Phone").ActiveSelf);
        // The whole log is compared, so an extra or repeated sound fails as well as a missing one.
        Assert.Equal(sound is null ? [] : ["play " + sound], world.Sounds.Lines);

        // Left early for a behaviour that waits for nothing: the old wait must not switch the bot on later.
        bot.SwitchBehaviour<BeingLookAtBehaviour>();
        // No frame runs between the switch and these checks, so the exit has to undo prop and
        // sound at once.
        Assert.False(Prop(bot, "Pencil").ActiveSelf);
        Assert.False(Prop(bot, "Phone").ActiveSelf);
        Assert.Equal(sound is null ? [] : ["play " + sound, "stop " + sound], world.Sounds.Lines);
        // Six seconds give a wait that outlived its behaviour time to run out and switch the bot
        // away.
        world.RunSeconds(6);
        Assert.NotNull(bot.CurrentBehaviour!.GetComponent<BeingLookAtBehaviour>());
    }

    // Front row: seat 0 has a neighbour on its right only, seat 2 on its left only; seat 4 (middle row) has both;
    // seat 6 sits beside the player, who is no classmate.
    [Theory]
    [InlineData(0, 0f, "StudentTalkWithOther")]
    [InlineData(4, 0f, "StudentTalkWithOther")]
    [InlineData(2, 1f, "StudentTalkWithOtherLeft")]
    [InlineData(6, null, null)]
    public void A_classmate_talks_to_the_neighbour_on_its_right_else_its_left_and_alone_only_makes_the_sound(int seat, float? side, string? state)
    {
        var bot = Classmate(seat);
        var anim = bot.GetComponent<Animbase>()!;
        bot.SwitchBehaviour<BeingLookAtBehaviour>();
        anim.ChangeAnim(nameof(StudentAnimTrigger.StudentSeat), true);
        // The talk writes 0 for the right and 1 for the left, so -1 shows that nothing was
        // written. Seat 6 expects exactly that, with the animator still in the seat state set just
        // above.
        anim.SetFloat(nameof(StudentAnimParams.TalkToDirect), -1f);
        world.Run(20);
        world.Sounds.Lines.Clear();

        bot.SwitchBehaviour<TalkWithOtherBehaviour>();
        world.Run(20);

        Assert.Equal(["play " + TalkWithOtherBehaviour.TalkSound], world.Sounds.Lines);
        Assert.Equal(side ?? -1f, anim.Animator!.GetFloat(nameof(StudentAnimParams.TalkToDirect)));
        Assert.Equal(state ?? nameof(StudentAnimTrigger.StudentSeat), anim.Animator.GetCurrentAnimatorStateInfo(0).Name);

        // When the animation running ends the classmate moves on, and the talk sound stops with the talk.
        world.RunSeconds(3.5);
        Assert.Null(bot.CurrentBehaviour!.GetComponent<BeingLookAtBehaviour>());
        // Searched for, not compared as a whole list, because the behaviour that follows may add
        // sounds of its own.
        Assert.Contains("stop " + TalkWithOtherBehaviour.TalkSound, world.Sounds.Lines);
    }

    [Fact]
    public void Over_a_minute_every_classmate_changes_behaviour_often_holds_still_while_paused_and_nothing_fails()
    {
        // A random source of this test's own: the shared one is drawn from by tests running beside it.
        using var seeded = GlobalRandom.Use(new SeededRandom(5));
        using var log = Log.Capture();
        // Built after the seed and the log capture, so draws and errors during its construction
        // are covered too. The using declarations end in reverse order, so the world goes first.
        using var world = new ClassroomWorld();
        var bots = Enumerable.Range(0, 8).Select(seat => Classmate(world, seat)).ToArray();
        var changes = new int[bots.Length];
        // Collects only behaviours that were switched to; the starting one counts only if the bot
        // comes back to it.
        var seen = bots.Select(_ => new HashSet<string>()).ToArray();
        var last = bots.Select(b => b.CurrentBehaviour).ToArray();
        // Steps 60 frames for a second, so Watch(60) runs 3600 frames, and compares each bot with
        // its last known behaviour after every frame. Two switches within one frame count as one.
        void Watch(double seconds)
        {
            for (var f = 0; f < (int)(seconds * 60); f++)
            {
                world.Run(1);
                for (var i = 0; i < bots.Length; i++)
                {
                    if (bots[i].CurrentBehaviour != last[i])
                    {
                        changes[i]++;
                        last[i] = bots[i].CurrentBehaviour;
                        seen[i].Add(last[i]!.Name);
                    }
                }
            }
        }

        Watch(60);
        Assert.All(bots, b => Assert.NotNull(b.CurrentBehaviour));
        for (var i = 0; i < bots.Length; i++)
        {
            Assert.True(changes[i] >= 4, "Student " + i + " changed " + changes[i] + " times");
            Assert.True(seen[i].Count >= 2, "Student " + i + " kept to " + string.Join(", ", seen[i]));
        }

        world.Bus.Fire<PauseGameSignal>();
        // Only the counts are reset. Because last still holds the behaviours from before the
        // signal, a switch caused by the pause itself would be counted in the next Watch.
        Array.Clear(changes);
        Watch(10);
        Assert.All(changes, c => Assert.Equal(0, c));

        world.Bus.Fire<ResumeGameSignal>();
        Watch(10);
        // A total over the eight bots, on average one change each in ten seconds; a single bot may
        // stay where it is.
        Assert.True(changes.Sum() >= 8, "after the resume they go on: " + changes.Sum());
        Assert.DoesNotContain(log.Entries, e => e.Channel is LogChannel.Error or LogChannel.Exception);
    }
}
