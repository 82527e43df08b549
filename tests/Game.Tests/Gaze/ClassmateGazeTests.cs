using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Xunit;

namespace Game.Tests.Gaze;

public sealed class ClassmateGazeTests : IDisposable
{
    private const string Quick = "BeingTrackedQuick";
    private const string Long = "BeingTrackedMoreThanThreeSeconds";

    private readonly GazeWorld world = new();

    public ClassmateGazeTests() => world.SetLines((0, TypeDialog.Normal), (1, TypeDialog.Normal), (2, TypeDialog.Normal), (3, TypeDialog.Troll), (4, TypeDialog.Troll));

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1.0, new string[0])]
    [InlineData(2.0, new[] { Quick })]
    [InlineData(4.0, new[] { Quick, Long })]
    public void ALookOfSomeSecondsDrawsItsReactions(double seconds, string[] expected)
    {
        world.LookAt(world.Student.SceneObject);
        var seen = Watch(seconds);

        Assert.Equal(expected, seen);    }

    [Fact]
    public void TheQuickReactionFollowsThePlayerWithTheEyesForOneAndAHalfSeconds()
    {
        var eyes = world.Student.SceneObject.GetComponent<EyeFollow>()!;
        world.LookAt(world.Student.SceneObject);
        world.RunSeconds(1.5);
        world.LookAway();
        Assert.Same(world.Player.Transform, eyes.Target);

        world.RunSeconds(1.2);
        Assert.Same(world.Player.Transform, eyes.Target);
        world.RunSeconds(0.4);
        Assert.Null(eyes.Target);
        Assert.NotEqual(Quick, world.Behaviour);
    }

    public static TheoryData<(int, TypeDialog)[]> BadTables => new()
    {
        new[] { (0, TypeDialog.Normal), (1, TypeDialog.Troll), (5, TypeDialog.Troll) },
        new[] { (0, TypeDialog.Normal), (1, TypeDialog.Normal) },
        Array.Empty<(int, TypeDialog)>(),
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ATableWithAGapOrNoLineOfTheKindShowsNothing((int, TypeDialog)[] lines)
    {
        world.SetLines(lines);
        for (var i = 0; i < 20; i++)
        {
            StudentDialogLines.Show(world.Student, world.Lines, TypeDialog.Troll);
        }

        world.RunSeconds(0.1);
        Assert.DoesNotContain("Troll 1", Said());
        Assert.DoesNotContain("Normal", Said());
    }

    private string Said() => world.Bubble.Text;

    // The reactions entered, in order, while the world runs.
    private List<string> Watch(double seconds)
    {
        var seen = new List<string>();
        var frames = (int)Math.Ceiling(seconds / Modes.ModeWorld.Frame);
        for (var i = 0; i < frames; i++)
        {
            world.RunSeconds(Modes.ModeWorld.Frame);
            if (world.Behaviour is { } name && name.StartsWith("BeingTracked", StringComparison.Ordinal) && (seen.Count == 0 || seen[^1] != name))
            {
                seen.Add(name);
            }
        }

        return seen;
    }
}
