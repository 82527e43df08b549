using Engine;
using Lumeno.Script.Gameplay.Bot;

namespace Game.Tests.Roads;

/// <summary>The benchmark's empty classroom frame, reached through the real start-up: once warm, its frames allocate nothing.</summary>
[Collection(nameof(SharedStatics))]
public sealed class ClassroomFrameAllocationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("classroom-frames-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_emptied_classroom_s_frames_allocate_nothing_once_warm()
    {
        using var road = Road.Start(folder);
        road.RunHome();
        road.ConfirmFirstLanguage();
        road.EnterClassroom();
        var bots = new List<BotBehaviourController>();
        road.Engine.Scenes.FindComponents(bots);
        Assert.NotEmpty(bots);
        foreach (var bot in bots)
        {
            SceneObject.Destroy(bot.SceneObject);
        }

        road.Seconds(5);

        // Windows shorter than a second: the ad layer's once-a-second countdown lands in some of them, not in all.
        Assert.Equal(0, SteadyAllocation.Measure(() => road.Engine.RunFrames(20, Road.Frame), windows: 6));
        road.AssertClean();
    }
}
