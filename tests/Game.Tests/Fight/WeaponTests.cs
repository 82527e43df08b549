/*
 * Tests the fight's weapons against the teacher, a student or the player, with health, bonuses and
 * sounds read from one FightWorld per test. Simple hits are made by calling DealDamage directly,
 * while the drum has to reach the player through physics. Table supplies the damage and duration
 * that an item reads after SetItemRecord has given it its key. Staffs and drums are spawned from
 * ObjectPoolManager, so those tests also check that the object is handed back.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.DamageDealer;
using Lumeno.Script.Gameplay.Player;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.Fight;

public sealed class WeaponTests : IDisposable
{
    /// <summary>
    /// Built anew for each case, because xUnit creates a new instance every time, so health,
    /// bonuses and pools do not carry over.
    /// </summary>
    private readonly FightWorld world = new(weapons: Table(), templates: engine =>
    {
        ClassroomEffects.RegisterTemplates(engine.Assets);
        CrazyFightWeapons.RegisterTemplates(engine.Assets);
    });

    public void Dispose() => world.Dispose();

    private static CrazyModeItemBlueprint Table()
    {
        // The tests rely on these numbers: a Staff hit of 20 leaves the teacher at 80, and the
        // Shock duration of 3 seconds sets when its sparks must be gone.
        var table = new CrazyModeItemBlueprint();
        table.Add("Shock", new CrazyModeItemRecord { PrefabName = "Shock", Damage = 15, PriceType = PriceType.Ads, EffectDuration = 3f });
        table.Add("Staff", new CrazyModeItemRecord { PrefabName = "Staff", Damage = 20, PriceType = PriceType.Ads, EffectDuration = 0f });
        return table;
    }

    private TeacherHealth Teacher(Vector3 position = default)
    {
        var teacher = world.Scene.CreateObject("Teacher");
        // Weapon() targets this layer, so a teacher on another one would not count as a target.
        teacher.Layer = GameLayers.Bot;
        teacher.Transform.Position = position;
        teacher.AddComponent<TeacherIdentifier>();
        var health = teacher.AddComponent<TeacherHealth>();
        // Brings the teacher to the full 100 that the expected values are counted from.
        world.Health.ResetTeacherHealth();
        return health;
    }

    private DamageOnCollisionItem Weapon(int damage)
    {
        var weapon = world.Scene.CreateObject("Weapon").AddComponent<DamageOnCollisionItem>();
        weapon.damageAmount = damage;
        weapon.targetLayer = LayerMask.FromLayer(GameLayers.Bot);
        // Lets the component start before the first hit. A new weapon is already armed, so no
        // UpdateCanDealDamage call is needed for that hit.
        world.Run(1);
        return weapon;
    }

    /// <summary>
    /// 15 damage leaves 85 of 100, and doubled to 30 it leaves 70. The second call in a row takes
    /// nothing, because the first hit used up the arming.
    /// </summary>
    [Theory]
    [InlineData(false, 85)]
    [InlineData(true, 70)]
    public void A_weapon_hit_takes_its_damage_doubled_under_the_bonus_once_per_arming(bool doubleDamage, int left)
    {
        var teacher = Teacher();
        if (doubleDamage)
        {
            world.Bonus.Active.Add(BonusType.DoubleDamage);
        }

        var weapon = Weapon(15);
        weapon.DealDamage(teacher.SceneObject);
        weapon.DealDamage(teacher.SceneObject);
        Assert.Equal(left, world.Health.TeacherHealth);

        weapon.UpdateCanDealDamage(true);
        weapon.DealDamage(teacher.SceneObject);
        // After rearming, the same damage is taken again: 85 - 15 = 70 without the bonus, and 70 -
        // 30 = 40 with it.
        Assert.Equal(left - (100 - left), world.Health.TeacherHealth);
    }

    [Fact]
    public void A_weapon_that_touches_the_floor_first_hurts_nobody_after()
    {
        var teacher = Teacher();
        var player = world.Scene.CreateObject("Player");
        // The player is put on the targeted layer so that the layer cannot be what spares him.
        // Only the earlier touch of the floor, which disarmed the weapon, can.
        player.Layer = GameLayers.Bot;
        player.AddComponent<PlayerHealth>();
        var floor = world.Scene.CreateObject("Floor");
        var weapon = Weapon(15);

        weapon.DealDamage(floor);
        weapon.DealDamage(teacher.SceneObject);
        weapon.DealDamage(player);
        Assert.Equal((100, 3), (world.Health.TeacherHealth, world.Health.PlayerHealth));
    }

    [Fact]
    public void A_dealer_by_call_takes_the_table_damage_without_bonus_once_per_arming()
    {
        var teacher = Teacher();
        world.Bonus.Active.Add(BonusType.DoubleDamage);
        var template = SceneObject.CreateTemplate("Staff");
        template.AddComponent<CrazyModeItemRecordAttribute>();
        template.AddComponent<CrazyModeDamageDealerItem>();
        var item = world.Container.Instantiate(template);
        item.GetComponent<CrazyModeItemRecordAttribute>()!.SetItemRecord("Staff");
        var dealer = item.GetComponent<CrazyModeDamageDealerItem>()!;
        world.Run(1);

        dealer.DealDamage(teacher.SceneObject);
        dealer.DealDamage(teacher.SceneObject);
        // 100 - 20 = 80. Either a doubled hit or a second counted one would have left 60.
        Assert.Equal(80, world.Health.TeacherHealth);
    }

    [Fact]
    public void A_shock_ended_early_stops_its_sound_at_once_and_its_sparks_leave_after_the_duration()
    {
        var bot = world.Scene.CreateObject("Student");
        var template = SceneObject.CreateTemplate("Shock");
        template.AddComponent<CrazyModeItemRecordAttribute>();
        template.AddComponent<CrazyModeElectricEffect>();
        var item = world.Container.Instantiate(template);
        item.GetComponent<CrazyModeItemRecordAttribute>()!.SetItemRecord("Shock");
        var effect = item.GetComponent<CrazyModeElectricEffect>()!;
        using var stop = new CancellationTokenSource();

        var routine = world.Engine.StartTask(() => effect.ApplyEffect(bot, null)(stop.Token));
        world.RunSeconds(0.5);
        Assert.Equal(["play " + CrazyModeElectricEffect.ShockSound], world.Sounds.Lines);
        var sparks = bot.Transform.GetChild(0).SceneObject;
        Assert.StartsWith(CrazyModeElectricEffect.SparkAddress, sparks.Name, StringComparison.Ordinal);

        // The token ends the waiting routine, while EndEffect stops the sound. The sound is
        // checked before another frame runs, and the routine only two frames later, once it has
        // had time to notice the cancellation.
        stop.Cancel();
        effect.EndEffect(bot);
        Assert.Equal("stop " + CrazyModeElectricEffect.ShockSound, world.Sounds.Lines[^1]);
        world.Run(2);
        Assert.True(routine.IsCanceled);

        // Adds up to just over 3.1 seconds since the effect began, but only about 2.6 since it was
        // ended. The 3 seconds of the record therefore count from the start, and ending early does
        // not restart them.
        world.RunSeconds(2.6);
        Assert.False(world.Container.Resolve<ObjectPoolManager>().IsSpawned(sparks));
    }

    [Fact]
    public void The_staff_beam_grows_from_the_tip_to_the_teacher_then_the_staff_drops_back_to_its_pool()
    {
        Teacher(new Vector3(0f, 0f, 10f));
        var template = SceneObject.CreateTemplate("Staff");
        var staff = template.AddComponent<WizardStaffFire>();
        staff.LaseGrow = Line(template, "Grow");
        staff.LaserBeam = Line(template, "Beam");
        staff.endPoint = new Vector3(0f, 1f, 0f);
        var pools = world.Container.Resolve<ObjectPoolManager>();
        pools.CreatePool(template, 0);
        var used = pools.Spawn(template)!.GetComponent<WizardStaffFire>()!;
        world.Container.Inject(used);
        world.Run(1);

        var use = world.Engine.StartTask(() => used.UseItem(null));
        world.RunSeconds(0.75);
        Assert.Equal(Vector3.Zero, used.LaserBeam!.GetPosition(0));
        // Halfway through its growth the beam's end is about halfway to the teacher, who stands at
        // Z = 10. The growing line must share that end point.
        Assert.InRange(used.LaserBeam.GetPosition(1).Z, 4.7f, 5.1f);
        Assert.Equal(used.LaseGrow!.GetPosition(1), used.LaserBeam.GetPosition(1));

        world.RunSeconds(0.85);
        Assert.True(use.IsCompletedSuccessfully);
        // The staff is hidden as soon as its use completes. Its return to the pool is checked 2.1
        // seconds later, so it may come after the hiding.
        Assert.False(used.SceneObject.ActiveSelf);
        world.RunSeconds(2.1);
        Assert.False(pools.IsSpawned(used.SceneObject));
    }

    [Fact]
    public void A_drum_waits_rolls_faster_hurts_what_it_meets_and_keeps_its_speed_when_reused()
    {
        var template = SceneObject.CreateTemplate("DrumbNormalAttack");
        template.AddComponent<Rigidbody>().IsKinematic = true;
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        template.AddComponent<DrumbItemMusicMode>().takeDamage = 1;
        var floor = world.Scene.CreateObject("Floor");
        // The box is 0.5 high, so its top lies at Y = 0. The drum, with radius 0.3, spawns at Y =
        // 0.3 and just touches it, and the player's capsule stands on the same level.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 80f);
        var player = world.Scene.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        var body = player.AddComponent<CapsuleCollider>();
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        player.AddComponent<PlayerHealth>();
        var pools = world.Container.Resolve<ObjectPoolManager>();
        pools.CreatePool(template, 0);
        var drum = pools.Spawn(template, new Vector3(0f, 0.3f, 0f))!.GetComponent<DrumbItemMusicMode>()!;

        // Still waiting at 1.9 seconds and rolling by 3.0. At 4.5 seconds it must have reached the
        // player at Z = 6 and taken at least one heart.
        world.RunSeconds(1.9);
        Assert.False(drum.IsLaunching);
        world.RunSeconds(1.1);
        Assert.True(drum.IsLaunching);
        Assert.InRange(drum.CurrentSpeed, 4.5f, 5.5f);
        world.RunSeconds(1.5);
        Assert.True(world.Health.PlayerHealth < 3);

        world.RunSeconds(5);
        Assert.False(pools.IsSpawned(drum.SceneObject));
        // Read between the return and the next spawn, so it is the speed from the first roll. The
        // pool must hand out the same drum again, and after its new wait it may not be slower than
        // this.
        var kept = drum.CurrentSpeed;
        Assert.Same(drum, pools.Spawn(template)!.GetComponent<DrumbItemMusicMode>());
        world.RunSeconds(2.05);
        Assert.True(drum.CurrentSpeed >= kept);
    }

    private static LineRenderer Line(SceneObject template, string name)
    {
        var line = SceneObject.CreateTemplate(name);
        line.Transform.SetParent(template.Transform, worldPositionStays: false);
        var renderer = line.AddComponent<LineRenderer>();
        // The beam is drawn between points 0 and 1, so both have to exist before they are set or
        // read.
        renderer.PositionCount = 2;
        return renderer;
    }
}
