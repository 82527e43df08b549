/*
 * Checks how a classmate reacts to being looked at by the player, and how its dialog lines are
 * drawn, shown and translated. Each test runs a classroom through GazeWorld: it points the test
 * eye, lets a number of seconds pass, then reads the classmate's behaviour, its eye target or the
 * text in its bubble. Watch collects reactions by stepping single frames, and Prank fires the
 * use-item signal that opens the prank window. The line table belongs to the classroom's
 * container, so SetLines changes what later draws see.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Signals;
using Tekvel.Scripts.Utilities.Utils;
using Xunit;

namespace Game.Tests.Gaze;

public sealed class ClassmateGazeTests : IDisposable
{
    private const string Quick = "BeingTrackedQuick";
    private const string Long = "BeingTrackedMoreThanThreeSeconds";
    private const string Troll = "BeingTrackedAfterPlayerTroll";

    private readonly GazeWorld world = new();

    /// <summary>
    /// A draw leaves out the last id of its kind, so Troll 3 is the only prank line that can come
    /// from ids 3 and 4; the language test relies on that.
    /// </summary>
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

    /// <summary>
    /// Looking away does not cut the reaction short: the eyes still hold the player 1.2 seconds
    /// later and have let go at 1.6, which brackets the one and a half seconds.
    /// </summary>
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

    /// <summary>
    /// The window lasts 5 seconds and a second prank starts it afresh. In the row (true, 4.5) the
    /// look comes 6.5 seconds after the first prank but 4.5 after the second, so the remark is
    /// still made; at 5.5 it is too late.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0, 1)]
    [InlineData(false, 5.5, 0)]
    [InlineData(true, 4.5, 1)]
    [InlineData(true, 5.5, 0)]
    public void ALookAfterAPrankDrawsOneRemarkWhileTheWindowIsOpen(bool secondPrank, double wait, int remarks)
    {
        Prank();
        Assert.Equal(5f, world.Student.TimeRemainingAfterPlayerTroll);
        if (secondPrank)
        {
            world.RunSeconds(2.0);
            Prank();
        }

        world.RunSeconds(wait);
        world.LookAt(world.Student.SceneObject);
        var seen = Watch(0.5);
        world.LookAway();
        world.RunSeconds(0.3);
        world.LookAt(world.Student.SceneObject);
        Watch(0.5, seen);

        Assert.Equal(remarks, seen.Count(s => s == Troll));
        if (remarks == 1)
        {
            // Making the remark uses the window up at once instead of letting it run out.
            Assert.Equal(0f, world.Student.TimeRemainingAfterPlayerTroll);
            Assert.StartsWith("Troll", Said());
        }
    }

    [Fact]
    public void TheDrawRunsFromTheFirstIdToTheLastExcluded()
    {
        world.SetLines((7, TypeDialog.Troll), (8, TypeDialog.Troll), (9, TypeDialog.Troll));
        var said = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            StudentDialogLines.Show(world.Student, world.Lines, TypeDialog.Troll);
            world.RunSeconds(0.05);
            said.Add(Said());
        }

        Assert.Equal(["Troll 7", "Troll 8"], said.Order());
    }

    /// <summary>
    /// In the first table the draw runs over ids 3, 4 and 5, of which only 3 has a row; the other
    /// two tables hold no Troll line at all.
    /// </summary>
    public static TheoryData<(int, TypeDialog)[]> BadTables => new()
    {
        new[] { (0, TypeDialog.Normal), (1, TypeDialog.Normal), (3, TypeDialog.Troll), (6, TypeDialog.Troll) },
        new[] { (0, TypeDialog.Normal), (1, TypeDialog.Normal) },
        Array.Empty<(int, TypeDialog)>(),
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ATableWithAGapOrNoLineOfTheKindShowsNothing((int, TypeDialog)[] lines)
    {
        StudentDialogLines.Show(world.Student, world.Lines, TypeDialog.Normal);
        world.RunSeconds(0.1);
        var before = Said();
        Assert.StartsWith("Normal", before);
        world.SetLines(lines);
        for (var i = 0; i < 20; i++)
        {
            StudentDialogLines.Show(world.Student, world.Lines, TypeDialog.Troll);
        }

        world.RunSeconds(0.1);
        // A draw that finds no row leaves the bubble as it was, so the earlier Normal line may
        // remain.
        Assert.Contains(Said(), lines.Length == 4 ? [before, "Troll 3"] : new[] { before });
    }

    [Fact]
    public void ALineOnShowIsTranslatedAgainWhenTheLanguageChanges()
    {
        var engine = world.World.Engine;
        engine.Localization.AddCsv("Key,English,Vietnamese\nTroll 3,Got him!,Trúng rồi!\n" + StudentDialogLines.TitleKey + ",Classmate,Bạn cùng lớp\n");
        var localization = world.World.Container.Resolve<LocalizationService>();
        void Speak(string language) => engine.StartTask(() =>
        {
            localization.ChangeLanguage(language);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();

        Speak("English");
        StudentDialogLines.Show(world.Student, world.Lines, TypeDialog.Troll);
        world.RunSeconds(0.1);
        Assert.Equal(("Got him!", "Classmate"), (Said(), world.Bubble.NameText));

        // Show is not called again: the line already in the bubble has to follow the language by
        // itself.
        Speak("Vietnamese");
        world.RunSeconds(0.1);
        Assert.Equal(("Trúng rồi!", "Bạn cùng lớp"), (Said(), world.Bubble.NameText));

        Speak("English");
        world.RunSeconds(0.1);
        Assert.Equal(("Got him!", "Classmate"), (Said(), world.Bubble.NameText));
    }

    private string Said() => world.Bubble.Text;

    private void Prank() => world.World.Engine.StartTask(() =>
    {
        world.Bus.Fire(new UseItemSignal(world.Player));
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    // The reactions entered, in order, while the world runs.
    private List<string> Watch(double seconds, List<string>? seen = null)
    {
        seen ??= [];
        var frames = (int)Math.Ceiling(seconds / Modes.ModeWorld.Frame);
        for (var i = 0; i < frames; i++)
        {
            world.RunSeconds(Modes.ModeWorld.Frame);
            // A reaction lasting many frames is noted once, and behaviours of other kinds are
            // skipped, so Quick, something else and Quick again give a single Quick.
            if (world.Behaviour is { } name && name.StartsWith("BeingTracked", StringComparison.Ordinal) && (seen.Count == 0 || seen[^1] != name))
            {
                seen.Add(name);
            }
        }

        return seen;
    }
}
