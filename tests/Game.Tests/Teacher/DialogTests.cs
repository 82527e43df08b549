/*
 * Checks the teacher's speech bubble and warning sign, both driven by signals on the world's bus.
 * A test sets the prank count or troll state, fires the signal, lets frames run where the bubble
 * needs them and reads the dialog objects. HuntWorld.Table replaces the table of lines to reach
 * its edge cases.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Signals;

namespace Game.Tests.Teacher;

public sealed class DialogTests
{
    /// <summary>
    /// Multiples of three make him talk: 3, 6 and 9 do, 4 and 5 don't.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void The_teacher_talks_on_every_third_prank_for_four_game_seconds_held_while_paused(int trolled, bool talks)
    {
        using var world = new HuntWorld();
        var teacher = new TeacherBuild(world);
        world.LocalData.TimeTeacherBeTrolled = trolled;

        world.Bus.Fire(default(ShowTeacherDialog));
        world.Run(2);
        Assert.Equal(talks, teacher.Bubble.DialogObj!.ActiveSelf);
        if (!talks)
        {
            return;
        }

        Assert.StartsWith("line_", teacher.Bubble.Text, StringComparison.Ordinal);
        Assert.Equal(TeacherDialogController.TitleKey, teacher.Bubble.NameText);
        // With the time scale at 0 no game time passes, so ten seconds of frames leave the bubble
        // up. Back at 1, another 4.1 s covers the whole 4 s display time.
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(10);
        Assert.True(teacher.Bubble.DialogObj.ActiveSelf);
        world.Engine.Time.TimeScale = 1f;
        world.RunSeconds(4.1);
        Assert.False(teacher.Bubble.DialogObj.ActiveSelf);
    }

    /// <summary>
    /// With a single line any draw must land on it, so the text can be compared exactly.
    /// </summary>
    [Fact]
    public void A_table_of_one_line_always_says_that_line()
    {
        using var world = new HuntWorld(HuntWorld.Table(0));
        var teacher = new TeacherBuild(world);

        world.Bus.Fire(default(ShowTeacherDialog));
        world.Run(2);

        Assert.Equal("line_0", teacher.Bubble.Text);
    }

    /// <summary>
    /// Neither an empty table nor one whose ids leave gaps may break the teacher: the bubble stays
    /// hidden and an error is logged.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5, 7, 9 })]
    public void An_empty_or_gappy_table_logs_and_shows_no_line(int[] ids)
    {
        using var world = new HuntWorld(HuntWorld.Table(ids));
        var teacher = new TeacherBuild(world);
        // Capturing starts after the teacher is built, so errors from the set-up can't satisfy the
        // assertion.
        using var log = Log.Capture();

        world.Bus.Fire(default(ShowTeacherDialog));
        world.Run(2);

        Assert.False(teacher.Bubble.DialogObj!.ActiveSelf);
        Assert.NotEmpty(log.Messages(LogChannel.Error));

        // The hunt that asks for the line goes on to the slap.
        var player = world.Player(new System.Numerics.Vector3(0f, 0f, 6f));
        world.Bus.Fire(new UseItemSignal(player));
        teacher.Hit(world, player.Transform);
        Assert.True(world.Engine.RunUntil(() => world.Fired.Contains("slap"), 60 * 15, HuntWorld.Frame), "the slap");
        Assert.False(teacher.Bubble.DialogObj.ActiveSelf);
    }

    /// <summary>
    /// The sign follows the troll state at the moment of the signal. In the safe state nothing
    /// shows; in the unsafe state two signals show it once and count 1; a signal after the return
    /// to safe hides it.
    /// </summary>
    [Fact]
    public void The_warning_sign_shows_once_per_unsafe_spell_and_counts_it()
    {
        using var world = new HuntWorld();
        var teacher = new TeacherBuild(world);
        var sign = teacher.Sign.DialogObj!;

        world.Bus.Fire(default(ShowTeacherWarningSignal));
        Assert.False(sign.ActiveSelf);

        teacher.Identity.TeacherStateTroll = TeacherStateTroll.NotSavedToTroll;
        world.Bus.Fire(default(ShowTeacherWarningSignal));
        world.Bus.Fire(default(ShowTeacherWarningSignal));
        Assert.True(sign.ActiveSelf);
        Assert.Equal(1, world.LocalData.TimeToHideWarning);

        teacher.Identity.TeacherStateTroll = TeacherStateTroll.SaveToTroll;
        world.Bus.Fire(default(ShowTeacherWarningSignal));
        Assert.False(sign.ActiveSelf);
    }
}
