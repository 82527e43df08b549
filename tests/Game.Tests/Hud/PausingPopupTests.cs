/*
 * Checks when opening and closing a pausing popup moves the engine's time scale to 0 and back to
 * 1. The constructor registers the popup templates; a test then starts screen work as an engine
 * task, steps the world by counted frames and compares the popup's status with the time scale. The
 * frame counts place each check before, during or after a fade, so they depend on the fade length
 * set in PausingPopups.
 */
using System.Numerics;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Game.Tests.Hud;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, and SceneUtilityTests
/// joins this same one.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class PausingPopupTests : IDisposable
{
    // Frames of 1/60 s: the fades take 15 of them.
    private const int FadeFrames = 15;

    private readonly HudWorld world = new();

    /// <summary>
    /// xUnit builds a new instance per test, so this runs before every test; Register returns early
    /// when the templates are already there.
    /// </summary>
    public PausingPopupTests() => PausingPopups.Register(world.Engine);

    public void Dispose() => world.Dispose();

    private float TimeScale => world.Engine.Time.TimeScale;

    private IScreenManager Screens => world.Modes.Screens;

    [Fact]
    public void A_view_only_popup_stops_the_game_once_open_and_every_close_path_lets_it_run_again()
    {
        var open = Open<PausingPopups.ViewOnly>();
        world.Frames(5);
        // At frame 5 of the 15-frame fade the status is already Opened while the scale is still 1;
        // it reaches 0 by frame 20, after the fade.
        Assert.Equal((ScreenStatus.Opened, 1f), (Popup<PausingPopups.ViewOnly>().ScreenStatus, TimeScale));
        world.Frames(FadeFrames);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(0f, TimeScale);

        // CloseView lets the game run at once, while the view still fades out.
        var popup = Popup<PausingPopups.ViewOnly>();
        world.Do(popup.CloseView);
        world.Frames(1);
        Assert.Equal((ScreenStatus.Closed, 1f), (popup.ScreenStatus, TimeScale));
        world.Frames(FadeFrames + 5);

        // The screen manager's close path waits for the close to finish, then lets the game run.
        open = Open<PausingPopups.ViewOnly>();
        world.Frames(FadeFrames + 5);
        Assert.Equal(0f, TimeScale);
        var close = world.Engine.StartTask(Screens.CloseCurrentScreen);
        world.Frames(5);
        // Five frames in, the fade-out is unfinished, so neither the task nor the pause may have
        // ended.
        Assert.Equal((false, 0f), (close.IsCompleted, TimeScale));
        world.Frames(FadeFrames);
        Assert.True(close.IsCompletedSuccessfully);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void A_view_and_model_popup_stops_the_game_before_binding_and_lets_it_run_only_after_the_close()
    {
        var open = world.Engine.StartTask(() => Screens.OpenScreen<PausingPopups.WithModel, PausingPopups.Model>(new PausingPopups.Model()));
        world.Frames(FadeFrames + 5);
        var popup = Popup<PausingPopups.WithModel>();
        Assert.True(open.IsCompletedSuccessfully);
        // The first value was recorded inside BindData: 0 there means the pause came before
        // binding, where the view-only form waits for its fade.
        Assert.Equal((0f, 0f), (popup.TimeScaleAtBind, TimeScale));

        world.Do(popup.CloseView);
        world.Frames(5);
        // Closed is reported at the start of the fade-out, so status alone does not tell that the
        // game runs again: at frame 5 the scale is still 0, by frame 20 it is 1.
        Assert.Equal((ScreenStatus.Closed, 0f), (popup.ScreenStatus, TimeScale));
        world.Frames(FadeFrames);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void The_last_call_wins_between_two_open_pausing_popups_and_a_repeated_close_changes_nothing()
    {
        Open<PausingPopups.ViewOnly>();
        world.Engine.StartTask(() => Screens.OpenScreen<PausingPopups.WithModel, PausingPopups.Model>(new PausingPopups.Model()));
        world.Frames(FadeFrames + 5);
        var viewOnly = Popup<PausingPopups.ViewOnly>();
        var withModel = Popup<PausingPopups.WithModel>();
        Assert.Equal(0f, TimeScale);

        // Open popups are not counted: closing one sets the scale to 1 although the other is still
        // Opened.
        world.Do(viewOnly.CloseView);
        world.Frames(FadeFrames + 5);
        Assert.Equal((ScreenStatus.Opened, 1f), (withModel.ScreenStatus, TimeScale));

        // Paused again by hand, as the ad services or a tutorial may do: closing closed popups leaves that alone.
        world.Engine.Time.TimeScale = 0f;
        world.Engine.StartTask(viewOnly.CloseViewAsync);
        world.Frames(2);
        Assert.Equal(0f, TimeScale);
        world.Engine.StartTask(withModel.CloseViewAsync);
        world.Frames(FadeFrames + 5);
        Assert.Equal(1f, TimeScale);
        world.Engine.Time.TimeScale = 0f;
        world.Engine.StartTask(withModel.CloseViewAsync);
        world.Frames(2);
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void The_pop_in_and_pop_out_run_on_unscaled_time_while_the_game_stands_still()
    {
        world.Engine.Time.TimeScale = 0f;
        var gameTime = world.Engine.Time.Time;
        // Animate is read when the view opens, so the presenter is fetched and flagged first; this
        // relies on OpenScreen then using that same instance.
        var open = world.Engine.StartTask(async () =>
        {
            var created = await Screens.GetScreen<PausingPopups.ViewOnly>();
            created.Animate = true;
            await Screens.OpenScreen<PausingPopups.ViewOnly>();
        });
        world.Frames(1);
        var rect = Popup<PausingPopups.ViewOnly>().View.RectTransform;
        Assert.InRange(rect.LocalScale.X, 0f, 0.5f);
        world.Frames(31);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(0.85f), rect.LocalScale);

        world.Do(Popup<PausingPopups.ViewOnly>().OnCloseScreen);
        world.Frames(27);
        // CloseView is handed to the pop-out as its callback, so the popup stays Opened for these
        // 27 frames and closes within the next 5.
        Assert.Equal(ScreenStatus.Opened, Popup<PausingPopups.ViewOnly>().ScreenStatus);
        Assert.Equal(gameTime, world.Engine.Time.Time);
        world.Frames(5);
        Assert.Equal((ScreenStatus.Closed, Vector3.Zero, 1f), (Popup<PausingPopups.ViewOnly>().ScreenStatus, rect.LocalScale, TimeScale));
    }

    private Task Open<T>() where T : IScreenPresenter => world.Engine.StartTask(() => Screens.OpenScreen<T>());

    /// <summary>
    /// Searches the active screens first, then asks the screen manager, which also serves popups
    /// that have closed. The fallback steps the world by one frame, which counts towards a test's
    /// timing, and needs the task to finish in that frame, because Result blocks on an unfinished
    /// one.
    /// </summary>
    private T Popup<T>() where T : IScreenPresenter
    {
        foreach (var screen in Screens.ActiveScreens)
        {
            if (screen is T found)
            {
                return found;
            }
        }

        var cached = world.Engine.StartTask(() => Screens.GetScreen<T>());
        world.Frames(1);
        return cached.Result;
    }
}
