/*
 * Runs the HUD demo in a real window and checks it twice: by the values its views hold, then by
 * the colours in a saved screenshot. A callback on the engine's update phase plays the script by
 * frame number, binding and signalling first and opening the popup later. The host stops when the
 * popup has partly grown, and all assertions come after the loop has ended.
 */
using App.Tests.Window;
using Engine;
using Engine.Raylib;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class HudDemoWindowTests : IDisposable
{
    private const int MaxFrames = 900;
    private const int BindFrame = 5;
    private const int PopupFrame = 20;

    /// <summary>
    /// xUnit creates a new instance for each test, so each run has its own data directory. The
    /// engine using it is disposed at the end of the test method, before Dispose deletes the
    /// directory.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("hud-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_the_hud_items_and_a_pausing_popup_popping_in_over_them()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Must be set before the window is opened, since that is when the native side looks for
        // its display.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new HudDemo(engine);
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            // Exact frame numbers make each step run once. The 15 frames between them let the
            // items take their signals before the popup stops game time.
            switch (engine.Time.FrameCount)
            {
                case BindFrame:
                    demo.Bind();
                    demo.Signals.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
                    demo.Signals.Fire(new TeacherWasTrolled { RageTeacher = 75f, Range = 1f });
                    demo.Signals.Fire(new AdsInterCountDownSignal { time = 9.5f });
                    break;
                case PopupFrame:
                    engine.StartTask(() => demo.Container.Resolve<IScreenManager>().OpenScreen<HudDemo.PausePopup>());
                    break;
            }
        });
        var shot = TestScreenshots.PathFor("hud-demo.png");
        // The pop-in runs on real time: the shot is taken once the panel has grown part of the way,
        // however long the window's frames take.
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "HUD demo",
            MaxFrames = MaxFrames,
            StopWhen = () => engine.Time.FrameCount > PopupFrame && demo.Popup?.View.Rect is { } rect && rect.LocalScale.X >= 0.3f,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
        });

        // The lower bound, 21, means the popup frame was passed; the upper, 899, means StopWhen
        // ended the run and not the limit of 900.
        Assert.InRange(host.Run(), PopupFrame + 1, MaxFrames - 1);
        Assert.True(host.ScreenshotSaved);
        // A time scale of zero shows that opening the popup paused the game.
        Assert.Equal(0f, engine.Time.TimeScale);
        // The 9.5 seconds sent are cut to whole seconds, not rounded up to 10.
        Assert.Equal("00:09", demo.Countdown.countDownText!.Value);
        Assert.Equal("75", demo.TeacherState.rageTxt!.Value);
        Assert.Equal((true, false), (demo.TeacherState.vfx1!.ActiveSelf, demo.TeacherState.vfx2!.ActiveSelf));

        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(Engine.UI.RectTransform rect, float u, float v)
        {
            // Window points are scaled to picture pixels, because the capture may differ in size
            // from the screen: at double width, x 100 reads pixel 200.
            var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
        }

        var buttons = demo.ContextButtons.contextButtonHelpers;
        // At 0.08 of a 150-wide button the point lies 12 units inside the left edge, away from the
        // middle of the label.
        var jump = At(buttons[0].SceneObject.Transform as Engine.UI.RectTransform ?? throw new InvalidOperationException(), 0.08f, 0.5f);
        var fire = At((Engine.UI.RectTransform)buttons[1].SceneObject.Transform, 0.08f, 0.5f);
        var equip = At((Engine.UI.RectTransform)buttons[2].SceneObject.Transform, 0.08f, 0.5f);
        Assert.True(jump.B > jump.R + 80 && fire.B > fire.R + 80, $"jump and fire show, not {jump} and {fire}");
        Assert.False(equip.B > equip.R + 80, $"the pick-up button stays hidden, not {equip}");

        var bar = (Engine.UI.RectTransform)demo.TeacherState.SceneObject.Transform;
        // On the 640-wide bar these points lie at 64 and 576, on either side of the fill's end at
        // 320.
        var filled = At(bar, 0.1f, 0.2f);
        var empty = At(bar, 0.9f, 0.2f);
        Assert.True(filled.R > 120 && filled.R > filled.G * 2, $"half the bar is filled, not {filled}");
        Assert.True(empty.R < 80, $"the other half is empty, not {empty}");

        // The popup's panel, centred, already covers its middle while it grows.
        var panel = demo.Popup!.View.Rect!;
        // The lower bound repeats the stop condition; the upper one leaves room for a scale above
        // 1 during the pop-in.
        Assert.InRange(panel.LocalScale.X, 0.3f, 1.2f);
        var middle = At(panel, 0.5f, 0.62f);
        Assert.True(middle.R > 200 && middle.G > 170 && middle.B < 120, $"the popup's panel shows, not {middle}");
    }
}
