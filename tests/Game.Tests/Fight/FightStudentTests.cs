/*
 * Exercises the classmates in a full arena: falling and dying, the teacher's win, revival, and
 * grabbing a weapon from a spawn point. Tests hit students through StudentHealth or switch their
 * behaviour by hand, then read the current behaviour's name, the active list and the signals
 * gathered in heard. FakePoint stands in for a spawn point, so a test decides which item lies
 * there and can count removals. Timing matters throughout, because a fallen student gets up by
 * himself after two seconds.
 */
using System.Numerics;
using Engine;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Signals;

namespace Game.Tests.Fight;

public sealed class FightStudentTests : IDisposable
{
    private readonly BossWorld world = new();
    private readonly List<string> heard = [];

    public FightStudentTests()
    {
        world.Hear<OnStudentDieSignal>(heard, s => "die " + s.StudentObject.Name);
        world.Hear<OnTeacherWinSignal>(heard, _ => "win");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_hit_student_gets_up_after_two_seconds_and_a_second_hit_within_them_drops_him_for_good()
    {
        var student = world.Student(0);
        var health = student.SceneObject.GetComponent<StudentHealth>()!;
        Assert.Equal("ScreamRun", student.CurrentBehaviour?.Name);

        health.TakeDamage(3);
        // The two waits bracket the recovery time: still down at 1.9 seconds, running again at
        // 2.1.
        world.RunSeconds(1.9);
        Assert.Equal("Fall", student.CurrentBehaviour?.Name);
        world.RunSeconds(0.2);
        Assert.Equal("ScreamRun", student.CurrentBehaviour?.Name);

        health.TakeDamage(0);
        world.RunSeconds(1);
        // This hit comes one second after the previous one, inside the two-second window, so five
        // more seconds do not bring him back. The fall he recovered from earlier fired no death
        // signal, hence the single line in heard.
        health.TakeDamage(3);
        world.RunSeconds(5);

        Assert.Equal("Fall", student.CurrentBehaviour?.Name);
        Assert.True(health.IsDied);
        Assert.Equal(["die Student 0"], heard);
        Assert.DoesNotContain(student.SceneObject, world.Students.ActiveStudents);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "win" })]
    public void The_last_student_down_wins_the_fight_only_after_the_player(bool playerDown, string[] wins)
    {
        if (playerDown)
        {
            // Far more than the hearts he has, so the player is down before the first student
            // dies.
            world.Fight.Health.DecreasePlayerHealth(99);
        }

        for (var i = 0; i < 6; i++)
        {
            world.Student(i).SceneObject.GetComponent<StudentHealth>()!.TakeDamage(9);
            // The second hit lands in the same frame as the first, so no student has time to get
            // up.
            world.Student(i).SceneObject.GetComponent<StudentHealth>()!.TakeDamage(9);
        }

        // Repeats a death already reported: the win must not be signalled twice, nor at all while
        // the player stands.
        world.Fire(new OnStudentDieSignal(world.Student(0).SceneObject));

        Assert.True(world.Students.IsStudentsDieAll());
        Assert.Equal(wins, heard.Where(h => h == "win"));
    }

    [Fact]
    public void A_revive_brings_back_every_student_and_body_but_not_their_health()
    {
        for (var i = 0; i < 6; i++)
        {
            world.Student(i).SceneObject.GetComponent<StudentHealth>()!.TakeDamage(9);
        }

        // Long enough for the fallen bodies to be switched off, so the revive has something to
        // bring back.
        world.RunSeconds(6.1);
        var model = world.Student(3).Transform.Find("Model")!.SceneObject;
        Assert.False(model.ActiveSelf);

        world.Fire(new ReviveAllSignal());
        world.Run(1);

        Assert.Equal(6, world.Students.ActiveStudents.Count);
        for (var i = 0; i < 6; i++)
        {
            var student = world.Student(i);
            Assert.Equal("ScreamRun", student.CurrentBehaviour?.Name);
            Assert.True(student.Transform.Find("Model")!.SceneObject.ActiveSelf);
        }

        var revived = world.Student(2).SceneObject.GetComponent<StudentHealth>()!;
        // A hit of 1 is enough here, whereas a fresh student gets up after a hit of 3: the revive
        // left the earlier damage of 9 in place.
        revived.TakeDamage(1);
        Assert.True(revived.IsDied);
    }

    [Theory]
    [InlineData("an item in reach", "Book", 1f, true)]
    [InlineData("an empty point", null, 1f, false)]
    [InlineData("the tornado", "MiniTornado", 1f, false)]
    [InlineData("two units away", "Book", 2f, false)]
    public void A_student_grabs_only_a_weapon_he_can_take_within_reach(string name, string? item, float distance, bool grabs)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        var student = world.Student(0);
        var point = world.Scene.CreateObject("Point").AddComponent<FakePoint>();
        point.ItemName = item;
        point.Item = item is null ? null : world.Scene.CreateObject(item);
        world.Run(1);
        var attack = student.GetBehaviour<AttackTeacherBehaviour>()!;
        // Placed after the frame has run, because a running student moves and the distance must
        // hold at the moment of the grab. One unit is within reach, two are not.
        point.Transform.Position = attack.Transform.Position + new Vector3(distance, 0f, 0f);

        student.SwitchBehaviour<AttackTeacherBehaviour>();
        attack.AttackAtSpawnPoint();

        var hand = student.SceneObject.GetComponent<BotItemHandler>()!;
        Assert.Equal(grabs, hand.CurrentItem is not null);
        // A refused grab sends him straight back to running, with no frame in between.
        Assert.Equal(grabs ? "AttackTeacher" : "ScreamRun", student.CurrentBehaviour?.Name);
        Assert.Equal(grabs ? 1 : 0, point.Removed);
    }

    [Fact]
    public void A_student_knocked_down_mid_turn_does_not_get_up_to_throw()
    {
        var student = world.Student(0);
        var point = world.Scene.CreateObject("Point").AddComponent<FakePoint>();
        point.Transform.Position = student.Transform.Position;
        point.ItemName = "Book";
        point.Item = world.Scene.CreateObject("Book");
        world.Run(1);
        student.SwitchBehaviour<AttackTeacherBehaviour>();
        student.GetBehaviour<AttackTeacherBehaviour>()!.AttackAtSpawnPoint();

        student.SceneObject.GetComponent<StudentHealth>()!.TakeDamage(1);
        // Must stay below the two seconds of a fall. Past that he would get up anyway, and the
        // test could not tell it from the interrupted attack pulling him out.
        world.RunSeconds(1.5);

        Assert.Equal("Fall", student.CurrentBehaviour?.Name);
    }

    [Fact]
    public void While_the_game_is_paused_a_student_going_for_a_weapon_runs_on()
    {
        var student = world.Student(1);
        world.Fire(new PauseGameSignal());
        student.SwitchBehaviour<AttackTeacherBehaviour>();
        // Checked without running a frame: the switch itself ends in ScreamRun while paused.
        Assert.Equal("ScreamRun", student.CurrentBehaviour?.Name);
    }

    /// <summary>
    /// A spawn point that is its own source: GetRandomPawnPoint returns this, so there is no random
    /// choice of point. It refuses items offered to it.
    /// </summary>
    private sealed class FakePoint : Behaviour, IItemParent, IItemSpawnPointSource
    {
        public SceneObject? Item;
        public string? ItemName;
        public int Removed;
        private ItemSpawnPoint? spawnPoint;

        public bool CanAcceptItem() => Item is null;

        public bool TryAcceptItem(SceneObject? item) => false;

        /// <summary>
        /// Counts each call and succeeds even when empty, so a double removal shows up as 2.
        /// ItemName is kept; only Item is cleared.
        /// </summary>
        public bool TryRemoveCurrentItem()
        {
            Removed++;
            Item = null;
            return true;
        }

        public bool HasItem() => Item is not null;

        public SceneObject? GetCurrentItem() => Item;

        public string GetCurrentItemName() => ItemName ?? string.Empty;

        public Transform GetItemHoldTransform() => Transform;

        public Vector3 GetItemPos() => Transform.Position;

        /// <summary>
        /// Uses a component already on the object before adding one, and keeps it, so repeated
        /// calls return the same spawn point.
        /// </summary>
        public ItemSpawnPoint GetItemSpawnPoint() => spawnPoint ??= SceneObject.GetComponent<ItemSpawnPoint>() ?? SceneObject.AddComponent<ItemSpawnPoint>();

        public IItemParent? GetRandomPawnPoint() => this;
    }
}
