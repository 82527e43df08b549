/*
 * Runs the item bar scene in a real window on a virtual display and checks both the objects and
 * the pixels of a screenshot. A callback in the update phase plays a short script by frame number:
 * bind, open the list and fire the completed signal, then show the bar. The host runs until the
 * bar, the banner and the popup have reached their end positions, or until the frame limit. The
 * checks come after the run, since the presenters and the picture exist only then.
 */
using App.Tests.Window;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ItemBarDemoWindowTests : IDisposable
{
    private const int MaxFrames = 900;
    /// <summary>
    /// The three script frames must stay in this order: opening the bar dereferences the presenter
    /// made at the bind frame, and it has to follow the opening of the list.
    /// </summary>
    private const int BindFrame = 5;
    private const int OpenFrame = 10;
    private const int SlideFrame = 12;

    /// <summary>
    /// Each test instance gets its own folder for engine data, so stored preferences cannot carry
    /// over between runs; Dispose removes it after the test.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("item-bar-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_the_open_item_bar_the_banner_and_the_achievement_list()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Set before the engine is made, so that the window opens on the virtual display. The
        // using declarations unwind in reverse, so the engine is disposed while its display still
        // exists.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new ItemBarDemo(engine);
        demo.Container.Resolve<GameData>().Init();
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            switch (engine.Time.FrameCount)
            {
                case BindFrame:
                    demo.Bind();
                    break;
                case OpenFrame:
                    demo.OpenAchievements();
                    demo.Container.Resolve<Tekvel.Signals.SignalBus>().Fire(new QuestCompletedSignal { QuestId = QuestType.MasterThrowItem });
                    break;
                case SlideFrame:
                    // After the list has taken the camera, which closes the bar.
                    demo.Bar!.OnShowItemListBtn();
                    break;
            }
        });

        // The stop condition watches these two rects. The list has arrived when its Y is within
        // half a unit of its own height, so one 200 high passes from 199.5; the banner has arrived
        // when its X reaches its own width.
        var list = demo.BarView.itemListScrollView!.RectTransform;
        var banner = demo.BannerView.questItem!;
        var shot = TestScreenshots.PathFor("item-bar-demo.png");

        // The slides run on the window's real frame times: the shot waits until all three have arrived.
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Item bar demo",
            MaxFrames = MaxFrames,
            StopWhen = () => engine.Time.FrameCount > SlideFrame
                && list.AnchoredPosition.Y >= list.Rect.Height - 0.5f
                && banner.AnchoredPosition.X >= banner.Rect.Width
                && demo.Achievements?.View.Rect is { } rect && rect.LocalScale.X >= 0.84f,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
        });

        // A result equal to the limit would mean that the stop condition never held, so the upper
        // bound is one less and a stuck slide fails here.
        Assert.InRange(host.Run(), SlideFrame + 1, MaxFrames - 1);
        Assert.True(host.ScreenshotSaved);
        Assert.Equal(demo.Items.Count, demo.Bar!.Buttons.Count);
        Assert.Equal(demo.Items.Count, demo.BarView.itemListScrollView.Content!.ChildCount);
        var quests = demo.Container.Resolve<QuestService>().ListQuest.Count;
        Assert.Equal(quests, demo.Achievements!.Rows.Count);
        Assert.Equal("0/" + quests, demo.Achievements.View.CountQuestCompletedTxt!.Value);
        // The popup is still open at this point, so this also checks that opening it has not left
        // game time slowed or stopped.
        Assert.Equal(1f, engine.Time.TimeScale);

        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(RectTransform rect, float u, float v)
        {
            // Scales from window units to picture pixels, as the two sizes may differ: with a
            // picture twice as wide as the screen, x 100 reads column 200.
            var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
        }

        var first = At((RectTransform)demo.Bar.Buttons[0].View!.SceneObject.Transform, 0.05f, 0.5f);
        // The colour checks compare channels with wide margins instead of exact values, so shading
        // or blending does not break them.
        Assert.True(first.R > 200 && first.G > 200 && first.B > 180, $"the first item button shows in the open bar, not {first}");
        var show = At((RectTransform)demo.BarView.itemShowListBtn!.SceneObject.Transform, 0.1f, 0.5f);
        Assert.True(show.B > show.R + 80, $"the bar's show button shows, not {show}");
        var slid = At(banner, 0.5f, 0.1f);
        Assert.True(slid.G > slid.R + 60, $"the banner has slid in, not {slid}");
        var row = At((RectTransform)demo.Achievements.Rows[0].View!.SceneObject.Transform, 0.3f, 0.05f);
        Assert.True(row.B > row.R + 60, $"the first achievement row shows, not {row}");
    }
}
