/*
 * Measures that ten frames of a busy fight allocate no managed memory. Set-up builds a seeded
 * world, lets it settle, launches two pooled bullets and runs thirty more frames, so that
 * first-use allocations fall before the measurement. The closing asserts prove the scene was still
 * busy.
 */
using System.Numerics;
using Engine;
using Lumeno.Script;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.Fight;

public sealed class FightFrameAllocationTests : IDisposable
{
    private BossWorld? world;

    public void Dispose() => world?.Dispose();

    [Fact]
    public void A_fight_frame_with_the_teacher_six_running_students_and_two_bullets_allocates_nothing()
    {
        // Seeded before the world is built, so that draws made during construction repeat from run
        // to run too.
        using var random = GlobalRandom.Use(new SeededRandom(3));
        world = new BossWorld();

        // The teacher glares between attacks; the measured frames fall inside one wait.
        world.Fight.Health.TeacherHealth = 80;
        world.RunSeconds(1);
        var template = world.Template(Lumeno.Content.Fight.FightTemplates.Bullet);
        var pools = world.Fight.Container.Resolve<ObjectPoolManager>();
        var bullets = new[]
        {
            pools.SpawnWithAutoInject(template, null, new Vector3(0f, 2f, 2f), Quaternion.Identity)!.GetComponent<CrazyModeBullet>()!,
            pools.SpawnWithAutoInject(template, null, new Vector3(1f, 2f, 2f), Quaternion.Identity)!.GetComponent<CrazyModeBullet>()!,
        };
        for (var i = 0; i < bullets.Length; i++)
        {
            // A flight this long keeps both bullets in the air through warm-up and measurement.
            bullets[i].flightDuration = 1000f;
            bullets[i].Launch(bullets[i].Transform.Position, new Vector3(i, 0f, -4f));
        }

        world.Run(30);
        var allocated = SteadyAllocation.Measure(() => world.Run(10), windows: 4);

        Assert.Equal(0, allocated);
        // Without these two checks, landed bullets or standing students could make a zero result
        // meaningless.
        Assert.All(bullets, b => Assert.True(b.HasLaunched));
        Assert.Contains(world.Students.ActiveStudents, s => s.GetComponent<Engine.Navigation.NavMeshAgent>()!.Velocity.Length() > 0.3f);
    }
}
