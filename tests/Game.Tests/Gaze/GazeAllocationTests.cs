/*
 * Checks that one frame's gaze work, thirty looks at classmates plus the target and item tracking,
 * allocates no memory once it has run before.
 */
using Lumeno.Script.Gameplay.Bot.Student.Tracked;
using Xunit;

namespace Game.Tests.Gaze;

public sealed class GazeAllocationTests : IDisposable
{
    private readonly GazeWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheGazeStepOverThirtyLookedAtObjectsAllocatesNothing()
    {
        var students = new List<StudentBeingTracked>();
        world.World.Engine.Scenes.FindComponents(students);
        Assert.NotEmpty(students);
        var gaze = world.Gaze;

        // Within a frame the clock stands, so each look is a fresh one and no reaction starts.
        void Step()
        {
            for (var i = 0; i < 30; i++)
            {
                // Wraps round, since the classroom may hold fewer than thirty classmates.
                var student = students[i % students.Count];
                student.OnBeingTracked(world.Player);
                student.Tick();
            }

            gaze.TrackTarget();
            gaze.TrackItem();
        }

        // One unmeasured run first, so that anything set up on first use is not counted.
        Step();
        Assert.Equal(0, SteadyAllocation.Measure(Step));
    }
}
