/*
 * Draws the two reward scenes in a real window, one test each, and checks the presenters' texts
 * and the pixels of a screenshot. Both tests start their scene from an update callback at a set
 * frame, since opening and building are asynchronous and need the loop to be running. Each then
 * ends the run through a stop condition that waits for the work to finish, with a frame limit
 * behind it. The checks read the demo's state after the run, when the popup or the rows are
 * complete.
 */
using App.Tests.Window;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class RewardsWindowTests : IDisposable
{
    private const int MaxFrames = 900;
    private const int OpenFrame = 20;
    private const int FillFrame = 30;

    /// <summary>
    /// Holds the engine's data for one test instance, so progress saved by one test is not seen by
    /// the other.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("rewards-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_the_daily_quest_popup_with_its_rows_bar_and_gifts()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Has to come before the engine is made, so that the window opens on the virtual display.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new RewardsDemo(engine);
        // Lets the fill happen once. The callback runs every frame, and a second fill would count
        // two more quests and show 4/5. It also holds the stop condition back until the filling is
        // done.
        var filled = false;
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            if (engine.Time.FrameCount == OpenFrame)
            {
                // Only starts the opening. The branch below waits until the popup is ready and
                // lists its three quests, however many frames that takes.
                engine.StartTask(demo.OpenDailyQuest);
            }
            else if (engine.Time.FrameCount >= FillFrame && !filled && demo.DailyQuest is { Ready.IsCompleted: true, ItemDailyQuests.Count: 3 })
            {
                demo.FillDailyQuest();
                filled = true;
            }
        });
        var shot = TestScreenshots.PathFor("daily-quest-popup.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Daily quests",
            MaxFrames = MaxFrames,
            StopWhen = () => filled && demo.DailyQuest?.View.Rect is { } rect && rect.LocalScale.X >= 0.849f,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
        });

        // Reaching the limit would mean that the popup never filled or never grew to its full
        // scale, so the limit itself is outside the range.
        Assert.InRange(host.Run(), FillFrame, MaxFrames - 1);
        Assert.True(host.ScreenshotSaved);
        var popup = demo.DailyQuest!;
        // Two counted quests out of a daily five, with the countdown's 5025 seconds written as
        // hours, minutes and seconds. Only the first quest was driven to its target.
        Assert.Equal("2/5", popup.View.txtProgress!.Value);
        Assert.Equal("01:23:45", popup.View.countDownText!.Value);
        Assert.Equal("Complete", popup.ItemDailyQuests[0].progressSliderTxt[0].Value);

        var screen = engine.Screen!;
        var image = PngPixels.Load(shot);
        (byte R, byte G, byte B) At(RectTransform rect, float u, float v)
        {
            var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
        }

        // Samples close to the left edge of each row, at 2% of its width, to read the row's own
        // colour.
        var done = At((RectTransform)popup.ItemDailyQuests[0].SceneObject.Transform, 0.02f, 0.5f);
        var open = At((RectTransform)popup.ItemDailyQuests[1].SceneObject.Transform, 0.02f, 0.5f);
        Assert.True(done.G > done.R + 40 && done.G > done.B + 20, $"the complete row is green, not {done}");
        Assert.True(open.B > open.R + 40, $"an open row is blue, not {open}");
        // Two quests of five are 40%, enough for the first gift but not for the third, so these
        // two should look different.
        var unlocked = At((RectTransform)popup.View.gifts[0].SceneObject.Transform, 0.15f, 0.15f);
        var locked = At((RectTransform)popup.View.gifts[2].SceneObject.Transform, 0.15f, 0.15f);
        Assert.True(unlocked.R > 200 && unlocked.G > 140 && unlocked.B < 100, $"the 40% gift is open, not {unlocked}");
        // Grey is tested as red and blue lying close together, with red low enough to rule out a
        // bright colour.
        Assert.True(Math.Abs(locked.R - locked.B) < 30 && locked.R < 160, $"the last gift is locked grey, not {locked}");
    }

    [Fact]
    public void The_window_draws_achievement_rows_in_progress_and_completed()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new RewardsDemo(engine);
        // Null until the callback starts the work, which the stop condition allows for by matching
        // against a completed task.
        Task? built = null;
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            if (engine.Time.FrameCount == OpenFrame)
            {
                built = engine.StartTask(demo.BuildAchievements);
            }
        });
        var shot = TestScreenshots.PathFor("achievement-rows.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Achievements",
            MaxFrames = MaxFrames,
            StopWhen = () => built is { IsCompleted: true } && engine.Time.FrameCount > FillFrame + 10,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
        });

        // The stop condition also asks for more than 40 frames, so the finished rows have had some
        // frames to be laid out and drawn.
        Assert.InRange(host.Run(), FillFrame, MaxFrames - 1);
        Assert.True(host.ScreenshotSaved);
        // A failed task counts as completed too and ends the run, so its exception is checked
        // before the rows are used.
        Assert.Null(built!.Exception);

        var image = PngPixels.Load(shot);
        var screen = engine.Screen!;
        (byte R, byte G, byte B) At(RectTransform rect, float u, float v)
        {
            var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
        }

        for (var i = 0; i < RewardsDemo.Achievements.Length; i++)
        {
            // Row i belongs to entry i because BuildAchievements adds the rows in the order of
            // this array.
            var (type, target, progress) = RewardsDemo.Achievements[i];
            var row = demo.Rows[i].View!;
            var background = At((RectTransform)row.SceneObject.Transform, 0.2f, 0.08f);
            // Reaching the target is enough: 3 of 3 and 25 of 20 must look completed, while 4 of
            // 10 and 0 of 5 are in progress. The button to skip by watching an ad may show only on
            // the latter two.
            if (progress >= target)
            {
                Assert.True(background.R > 180 && background.B < 100, $"{type} shows the completed look, not {background}");
                Assert.False(row.SkipAdsBtn!.SceneObject.ActiveSelf);
            }
            else
            {
                Assert.True(background.B > background.R + 60, $"{type} shows the in-progress look, not {background}");
                Assert.True(row.SkipAdsBtn!.SceneObject.ActiveSelf);
            }
        }
    }
}
