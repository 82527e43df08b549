/*
 * Plays the board-cleaning mini-game from the home screen to its reward, using only mouse input
 * for the wiping. The script goes from home to the classroom, spawns the board there, works out a
 * zigzag of screen points over it and drags the mouse along them. Local variables carry the board,
 * the card, the points and the next index from one step to another, so the steps depend on their
 * order. After the run the test checks the erased fraction, the active screens and the screenshot.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Input;
using Kitrel.StateMachines;
using Lumeno.Script.Gameplay.MiniGame;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace App.Tests.MiniGames;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so window tests that share this
/// collection take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CleaningBoardWindowTests
{
    [Fact]
    public void A_mouse_drag_across_the_board_in_the_classroom_wipes_it_clean_and_the_reward_screen_shows()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        CleaningGameManager? board = null;
        ScratchCard? card = null;
        var points = new List<Vector2>();
        var next = 0;

        var shot = TestScreenshots.PathFor("cleaning-board.png");
        var script = new WindowScript()
            .Until("home", () => Resolve<GameStateMachine>().CurrentState is ChooseChapterState, () => Resolve<GameStateMachine>().TransitionTo<Gameplay1State>())
            .Until("the classroom", () => engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter), () =>
                engine.StartTask(async () =>
                {
                    // As the classroom screen does when a mini-game starts: the drag must not turn the view.
                    Resolve<SignalBus>().Fire(new DisableCameraControllerSignal());
                    var template = await Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(CleanTheBoard.Key, true, string.Empty).Task;
                    // The board is assigned only when the asset load has finished, perhaps frames
                    // later, so the next step waits for it to be non-null.
                    board = template.SpawnWithAutoInject(Vector3.Zero, Quaternion.Identity)!.GetComponent<CleaningGameManager>();
                }))
            .Until("the board", () => board is not null, () =>
            {
                card = board!.scratchCard!;
                var camera = engine.Rendering.MainCamera!;
                // Makes 2 × Rows + 1 sweeps, half a row apart. As fractions of the height they run
                // from -0.46 at row 0 through 0 at row Rows to 0.46 at the last.
                for (var row = 0; row <= CleanTheBoard.Rows * 2; row++)
                {
                    // Inside the edges, where the ray still meets the board; the brush reaches the edge cells.
                    var y = (0.92f * row / (CleanTheBoard.Rows * 2f)) - 0.46f;
                    for (var step = 0; step <= 8; step++)
                    {
                        // Even sweeps run from -0.46 to 0.46 and odd ones back, nine points each,
                        // so the step to the next sweep goes along the edge and not across the
                        // board.
                        var x = (0.92f * (row % 2 == 0 ? step : 8 - step) / 8f) - 0.46f;
                        var world = card.Transform.TransformPoint(new Vector3(x * CleanTheBoard.Width, y * CleanTheBoard.Height, 0f));
                        var screen = camera.WorldToScreenPoint(world);
                        points.Add(new Vector2(screen.X, screen.Y));
                    }
                }

                // The pointer is put on the first point before the button goes down, so the drag
                // starts on the board.
                window.Input.MoveMouse(points[0]);
                window.Input.PressMouse(MouseButton.Left);
            })
            .Until("the board wiped by the drag", () =>
            {
                // The condition itself drives the drag: each check moves the mouse by one point
                // until they run out, then lets the button go. The frame limit of the run must
                // leave room for all the points.
                if (next < points.Count)
                {
                    window.Input.MoveMouse(points[next++]);
                }
                else
                {
                    window.Input.ReleaseMouse(MouseButton.Left);
                }

                return board!.IsCompleted;
            })
            .Until("the reward screen", () => screens.ActiveScreens.Any(s => s is MiniGameRewardPresenter))
            .Wait(5);

        window.Run(script, maxFrames: 1500, screenshot: shot);

        Assert.True(card!.ErasedFraction > CleaningGameManager.CompletedFraction);
        Assert.DoesNotContain(screens.ActiveScreens, s => s is MiniGameLosePresenter);
        var image = PngPixels.Load(shot);
        var reward = screens.ActiveScreens.OfType<MiniGameRewardPresenter>().Single();
        // Reads the pixel at the coins label; the default value is pure black, which would mean
        // nothing was drawn there. Single also fails the test unless exactly one reward screen is
        // active.
        var coins = Shot.Load(shot, engine.Screen).At((Engine.UI.RectTransform)reward.View.CoinsTxt!.Transform);
        Assert.True(image.Width > 0 && coins != default, "the reward screen is drawn");
    }
}
