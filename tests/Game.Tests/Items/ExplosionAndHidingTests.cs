/*
 * Tests two components that put effects away by a timer: the fuse that recycles a thrown dynamite
 * and shows its explosion, and the component that hides an effect placed in the scene. The
 * dynamite goes through a real pool, so its return can be checked there. The placed effects are
 * not pooled; they are detached and shrunk instead. The tests step the clock to just before and
 * just after each deadline.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Kitrel.Services;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Vfx;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ExplosionAndHidingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each one starts with a fresh world.
    /// </summary>
    private readonly EffectWorld world = new(2f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_thrown_dynamite_explodes_where_it_is_after_its_delay_and_goes_back_to_its_pool()
    {
        var template = SceneObject.CreateTemplate(EffectWorld.Prank);
        template.AddComponent<ThrowableItem>().ItemName = EffectWorld.Prank;
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<MakeTeacherHitByTNTEffect>();
        var fuse = template.AddComponent<RecycleAndSpawnVFX>();
        fuse.VFXName = "VFX_Explosion";
        fuse.TimeDelayRecycle = 1.2f;
        var pools = world.World.Pools;
        // The pool is created after the template is complete, since its copies take over the
        // components and fuse settings set above.
        pools.CreatePoolForAutoInject(template, 1);
        var item = pools.Spawn(template, new Vector3(1f, 1f, 2f))!;
        world.World.Run(1);
        // Reads the component of the spawned copy; the one on the template never runs the fuse.
        var explosion = item.GetComponent<RecycleAndSpawnVFX>()!;

        var use = world.World.OnLoop(() => item.GetComponent<ThrowableItem>()!.UseItem(world.Player));
        world.World.Run(2);
        Assert.True(use.IsCompletedSuccessfully);
        Assert.Equal([VibrationPresetType.HeavyImpact], world.World.Haptics);
        Assert.NotNull(explosion.Vfx);
        // The explosion object already exists at this point but stays inactive until the fuse
        // ends.
        Assert.False(explosion.Vfx.ActiveSelf);
        // Moves the dynamite while the fuse burns. The explosion has to appear at (3, 0.5, 4),
        // which shows that the place is read at the end of the delay and not at the use.
        item.Transform.Position = new Vector3(3f, 0.5f, 4f);

        // Two frames plus 1.1 s is still short of the 1.2 s delay; another 0.15 s takes it past.
        world.World.RunSeconds(1.1);
        Assert.True(pools.IsSpawned(item));
        world.World.RunSeconds(0.15);

        Assert.False(pools.IsSpawned(item));
        Assert.True(explosion.Vfx.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0.5f, 4f), explosion.Vfx.Transform.Position);
        Assert.Single(world.World.Sounds.Lines, "play sfx_tnt");
    }

    /// <summary>
    /// The object is inactive while it is built, so that the hiding component is first enabled with
    /// the one-second duration already set.
    /// </summary>
    private RecycleVfx PlacedEffect(SceneObject parent)
    {
        var placed = world.World.Scene.CreateObject("Placed Effect");
        placed.SetActive(false);
        placed.Transform.SetParent(parent.Transform, worldPositionStays: false);
        placed.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        placed.AddComponent<ParticleEffect>().Duration = 1f;
        var hiding = placed.AddComponent<RecycleVfx>();
        placed.SetActive(true);
        return hiding;
    }

    /// <summary>
    /// Hidden does not mean inactive: the object stays active, without a parent and at zero scale.
    /// </summary>
    private static bool Hidden(RecycleVfx effect) =>
        effect.Transform.Parent is null && effect.Transform.LocalScale == Vector3.Zero && effect.SceneObject.ActiveSelf;

    [Fact]
    public void A_placed_effect_hides_after_its_length_in_real_time_even_while_the_game_is_paused()
    {
        var parent = world.World.Scene.CreateObject("Shelf");
        parent.Transform.Position = new Vector3(2f, 0f, 0f);
        var effect = PlacedEffect(parent);
        // With a time scale of zero the game time stands still, so only a timer on real time can
        // hide the effect.
        world.World.Engine.Time.TimeScale = 0f;

        world.World.RunSeconds(0.95);
        Assert.False(Hidden(effect));
        world.World.RunSeconds(0.1);

        Assert.True(Hidden(effect));
        // Detaching keeps the world position: the shelf at (2, 0, 0) plus the local offset (0, 1,
        // 0).
        Assert.Equal(new Vector3(2f, 1f, 0f), effect.Transform.Position);
    }

    [Fact]
    public void Only_the_newest_enable_decides_when_an_effect_enabled_again_is_hidden()
    {
        var effect = PlacedEffect(world.World.Scene.CreateObject("Shelf"));
        // The effect is enabled at 0 s, disabled at 0.5 s and enabled again at 0.7 s. At 1.2 s a
        // leftover first timer would have hidden it at 1.0 s; the second is due at 1.7 s and is
        // checked at 1.75 s.
        world.World.RunSeconds(0.5);
        effect.SceneObject.SetActive(false);
        world.World.RunSeconds(0.2);
        effect.SceneObject.SetActive(true);

        world.World.RunSeconds(0.5);
        Assert.False(Hidden(effect));
        world.World.RunSeconds(0.55);
        Assert.True(Hidden(effect));
    }
}
