/*
 * Covers the health rules of a fight: the stored record, the teacher's and player's losses, the
 * level bands, and the harpoon head's return. The constructor subscribes before each test body
 * runs, so heard holds the health signals as short lines in firing order. Tests clear it once
 * their set-up has fired some. Level and sound calls are read from the lines kept by world.Levels
 * and world.Sounds instead.
 */
using System.Numerics;
using Engine;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Newtonsoft.Json;
using Tekvel.Scripts.Utilities.UserData;

namespace Game.Tests.Fight;

public sealed class FightHealthTests : IDisposable
{
    /// <summary>
    /// The bands meet without gaps for whole health values: 100 to 67 is level 1, 66 to 34 level 2
    /// and 33 to 0 level 3. Only level 2 sets NeedOutLevel, which the level cases below depend on.
    /// </summary>
    private readonly FightWorld world = new(Bands((67, 100, 1, false), (34, 66, 2, true), (0, 33, 3, false)));
    private readonly List<string> heard = [];

    public FightHealthTests()
    {
        world.Hear<ChangeTeacherHealthSignal>(heard, s => "teacher " + s.TeacherHealth);
        world.Hear<OnTeacherLoseSignal>(heard, _ => "lose");
        world.Hear<ChangePlayerHealthSignal>(heard, s => "hearts " + s.PlayerHealth);
        world.Hear<OnPlayerDieSignal>(heard, _ => "die");
    }

    public void Dispose() => world.Dispose();

    private static TrackingBlueprint Bands(params (int Start, int End, int Level, bool NeedOut)[] rows)
    {
        var table = new TrackingBlueprint();
        for (var i = 0; i < rows.Length; i++)
        {
            var (start, end, level, needOut) = rows[i];
            table.Add(i, new TrackingRecord { Index = i, RangeStart = start, RangeEnd = end, Level = level, TypeCompare = TypeCompare.Heath, NeedOutLevel = needOut });
        }

        return table;
    }

    [Fact]
    public void A_first_run_record_starts_full_and_is_stored_under_its_type_name_with_its_fields()
    {
        var record = new CrazyModeData();
        record.Init();
        Assert.Equal((100, 3, 100, 3, 0), (record.OriginTeacherHealth, record.OriginStudentHealth, record.TeacherHealth, record.PlayerHealth, record.EnterModeCount));
        Assert.Equal("LD-CrazyModeData", BaseHandleUserDataServices.KeyOf(typeof(CrazyModeData)));

        var stored = JsonConvert.DeserializeObject<CrazyModeData>("""{"OriginTeacherHealth":80,"OriginStudentHealth":5,"TeacherHealth":7,"PlayerHealth":1,"EnterModeCount":4}""")!;
        // The two calls refill current health from the Origin fields, so the stored 7 and 1 become
        // 80 and 5. OriginStudentHealth is the source for the player's hearts, and EnterModeCount
        // stays at 4.
        stored.InitPlayerHealth();
        stored.InitTeacherHealth();
        Assert.Equal((80, 5, 4), (stored.TeacherHealth, stored.PlayerHealth, stored.EnterModeCount));
    }

    [Fact]
    public void The_teacher_loses_once_on_the_step_to_zero_and_a_reset_arms_it_again()
    {
        var health = world.Health;
        health.TeacherHealth = 20;
        health.DecreaseTeacherHealth(30);
        health.DecreaseTeacherHealth(5);
        // Health stops at 0 instead of reaching -10, and the loss is signalled before the new
        // value. The second hit repeats the value but not the loss.
        Assert.Equal(["lose", "teacher 0", "teacher 0"], heard);
        Assert.True(health.IsTeacherHealthZero());

        heard.Clear();
        health.ResetTeacherHealth();
        // The teacher's reset is silent, unlike the player's, which announces the refilled hearts.
        Assert.Empty(heard);
        health.DecreaseTeacherHealth(100);
        Assert.Equal(["lose", "teacher 0"], heard);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(49, true)]
    public void The_teacher_goes_crazy_below_fifty(int health, bool crazy)
    {
        world.Health.TeacherHealth = health;
        Assert.Equal(crazy, world.Health.IsTeacherHealthGoingCrazy());
    }

    [Fact]
    public void Hearts_fall_below_zero_once_with_one_death_and_a_bonus_is_not_capped()
    {
        var health = world.Health;
        health.AddPlayerHealth(1);
        Assert.Equal(4, health.PlayerHealth);

        health.DecreasePlayerHealth(3);
        heard.Clear();
        health.DecreasePlayerHealth(2);
        health.DecreasePlayerHealth(1);
        // Hearts, unlike teacher health, may go negative: 1 minus 2 gives -1. The later hit of 1
        // adds no signal, because the player is already down.
        Assert.Equal(["hearts -1", "die"], heard);
        Assert.True(health.IsPlayerHealthBelowZero());

        health.ResetPlayerHealth();
        Assert.Equal("hearts 3", heard[^1]);
    }

    /// <summary>
    /// The trailing 7 is the worldId. Hits of 10, 30 and 10 leave 90, 60 and 50: level 1 starts,
    /// gives way to 2, and the third hit stays in the same band. Hits of 10 and 70 jump from 90 to
    /// 20, skipping level 2. Hits of 40 and 26 stop at 34, the bottom of band 2, which already
    /// reports its end; a further 20 reports that end again before level 3 starts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 30, 10 }, new[] { "start 1 7", "end 1 win 7", "start 2 7" })]
    [InlineData(new[] { 10, 70 }, new[] { "start 1 7", "end 1 win 7", "start 3 7" })]
    [InlineData(new[] { 40, 26 }, new[] { "start 2 7", "end 2 win 7" })]
    [InlineData(new[] { 40, 26, 20 }, new[] { "start 2 7", "end 2 win 7", "end 2 win 7", "start 3 7" })]
    public void Hits_advance_the_level_bands_downwards_only(int[] hits, string[] levels)
    {
        var teacher = world.Scene.CreateObject("Teacher").AddComponent<TeacherHealth>();
        teacher.worldId = 7;
        world.Health.ResetTeacherHealth();
        // No level is current until the first hit, so even level 1 starts only when damage
        // arrives.
        Assert.Null(teacher.CurrentLevel);

        foreach (var hit in hits)
        {
            teacher.TakeDamage(hit);
        }

        Assert.Equal(levels, world.Levels.Lines);
        Assert.Equal(100 - hits.Sum(), world.Health.TeacherHealth);
        // The sound belongs to the hit, not to a change of band, so it is counted once per hit.
        Assert.Equal(hits.Length, world.Sounds.Lines.Count(l => l == "play " + TeacherHealth.HitSound));
    }

    [Theory]
    [InlineData(3, new[] { "hearts 2" })]
    [InlineData(1, new[] { "hearts 0", "die" })]
    [InlineData(0, new string[0])]
    public void A_hit_on_the_player_hurts_and_takes_a_heart(int hearts, string[] expected)
    {
        var player = world.Scene.CreateObject("Player").AddComponent<PlayerHealth>();
        // One frame lets the component start before it is hit.
        world.Run(1);
        // Written straight to the record, so that setting the hearts fires no signal into heard.
        world.Record.PlayerHealth = hearts;

        player.TakeDamage(1);

        Assert.Equal(expected, heard);
        // Holds for the case of 0 hearts too: the hurt sound plays although nothing is signalled
        // or taken.
        Assert.Equal("play " + PlayerHealth.HurtSound, Assert.Single(world.Sounds.Lines));
    }

    [Fact]
    public void The_player_takes_bonus_hearts_and_a_revive_until_destroyed()
    {
        var player = world.Scene.CreateObject("Player").AddComponent<PlayerHealth>();
        world.Run(1);
        world.Record.PlayerHealth = -1;

        world.Signals.Fire(new BonusAddHealthSignal { BonusAmount = 1 });
        Assert.Equal(0, world.Health.PlayerHealth);
        world.Signals.Fire(new ReviveAllSignal());
        Assert.Equal(3, world.Health.PlayerHealth);

        SceneObject.Destroy(player.SceneObject);
        // The frame lets the destruction take effect; a handler still subscribed afterwards would
        // add lines to heard.
        world.Run(1);
        world.Signals.Fire(new BonusAddHealthSignal { BonusAmount = 1 });
        world.Signals.Fire(new ReviveAllSignal());
        Assert.Equal(["hearts 0", "hearts 3"], heard);
    }

    [Fact]
    public void The_harpoon_head_slides_back_in_its_duration_then_reports_and_switches_off()
    {
        var gun = world.Scene.CreateObject("Gun");
        var head = world.Scene.CreateObject("Head");
        // The head takes its place relative to the gun, since both the start at 6 and endPoint are
        // local positions.
        head.Transform.SetParent(gun.Transform, worldPositionStays: false);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        var harpoon = head.AddComponent<HarpoonItem>();
        harpoon.endPoint = new Vector3(0f, 0f, 1f);
        var calls = new List<string>();
        harpoon.OnHarpoonStartMoveBack = () => calls.Add("start");
        harpoon.OnHarpoonDoneMoveBack = () => calls.Add("done");
        world.Run(1);

        harpoon.HarpoonMoveBack();
        Assert.Equal(["start"], calls);
        world.RunSeconds(0.5);
        // Half a second covers half the way from 6 to 1, about 3.5, so the whole slide takes one
        // second.
        Assert.InRange(head.Transform.LocalPosition.Z, 3.4f, 3.6f);
        Assert.True(head.ActiveSelf);

        world.RunSeconds(0.55);
        Assert.Equal(["start", "done"], calls);
        // An exact match although 1.05 seconds have run: the head lands on endPoint and does not
        // overshoot it.
        Assert.Equal(harpoon.endPoint, head.Transform.LocalPosition);
        Assert.False(head.ActiveSelf);
    }
}
