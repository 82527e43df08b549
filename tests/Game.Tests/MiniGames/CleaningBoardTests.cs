/*
 * Plays the board-cleaning mini game inside a ModeWorld that has been taken to the classroom
 * scene. Spawn builds a board and returns its manager and scratch card; the tests wipe the card,
 * run the clock and check completion, the countdown and which screen opens. Winning and losing
 * must exclude each other: a board cleaned just before the limit leads to the reward only, an
 * untouched one to the lose screen only.
 */
using System.Numerics;
using Engine;
using Game.Tests.Modes;
using Lumeno.Script.Gameplay.MiniGame;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.MiniGames;

[Collection(nameof(SharedStatics))]
public sealed class CleaningBoardTests : IDisposable
{
    private readonly ModeWorld world = new();

    public CleaningBoardTests()
    {
        new CleanTheBoard().Register(world.Engine);
        world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        world.GoTo<Gameplay1State>();
        // Both conditions are awaited, since a board may only be spawned once the scene is active
        // and its screen is open.
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.IsOpen<Gameplay1ScreenPresenter>(), "the classroom");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// On a single row of 1000 cells, 990 wiped is exactly 0.99 and not enough, while 991 is 0.991
    /// and completes the board.
    /// </summary>
    [Theory]
    [InlineData(990, false)]
    [InlineData(991, true)]
    public void The_board_counts_as_cleaned_only_above_ninety_nine_hundredths(int wiped, bool completed)
    {
        var (board, card) = Spawn(columns: 1000);
        // Much smaller than half a cell, which is 0.0005 wide, so a wipe at a cell's centre clears
        // that cell alone.
        card.brushRadius = 0.0001f;
        for (var cell = 0; cell < wiped; cell++)
        {
            // The card spans -0.5 to 0.5, so cell 0 has its centre at 0.5 / 1000 - 0.5 = -0.4995.
            var x = ((cell + 0.5f) / 1000f) - 0.5f;
            card.Wipe(new Vector2(x, 0f), new Vector2(x, 0f));
        }

        world.RunSeconds(0.1);
        Assert.Equal(wiped, card.ClearedCount);
        Assert.Equal(completed, board.IsCompleted);
    }

    [Fact]
    public void A_board_cleaned_at_nineteen_and_a_half_seconds_opens_the_reward_two_seconds_later_and_no_lose_screen()
    {
        var (board, card) = Spawn();
        Assert.False(board.textTime!.SceneObject.ActiveSelf);
        world.RunSeconds(1.9);
        Assert.False(board.textTime.SceneObject.ActiveSelf);
        world.RunSeconds(0.2);
        Assert.True(board.textTime.SceneObject.ActiveSelf);

        // 2.1 seconds have passed, so this brings the clock to 19.5, half a second before the time
        // limit.
        world.RunSeconds(19.5 - 2.1);
        WipeAll(card);
        world.RunSeconds(2 * ModeWorld.Frame);
        Assert.True(board.IsCompleted);
        Assert.True(board.vfx!.ActiveSelf);

        world.RunSeconds(1.9);
        Assert.False(world.IsOpen<MiniGameRewardPresenter>());
        Assert.False(world.IsOpen<MiniGameLosePresenter>());
        // The 2 seconds of waiting run past the 20-second limit, so a clock that kept going would
        // have opened the lose screen by now.
        world.RunSeconds(0.2);
        Assert.True(world.IsOpen<MiniGameRewardPresenter>());
        Assert.False(world.IsOpen<MiniGameLosePresenter>());
        Assert.True(board.SceneObject.IsAlive);
        world.RunSeconds(0.5);
        Assert.False(board.SceneObject.IsAlive);
        Assert.False(world.IsOpen<MiniGameLosePresenter>());
    }

    [Fact]
    public void An_uncleaned_board_opens_the_lose_screen_at_twenty_seconds_and_disappears()
    {
        var (board, _) = Spawn();
        world.RunSeconds(19.9);
        // The clock shows the remaining seconds rounded up: after 19.9 only 0.1 is left and it
        // reads 1.
        Assert.Equal(1, board.TimeClock);
        Assert.Equal("1", board.textTime!.Text);
        Assert.True(board.SceneObject.IsAlive);
        world.RunSeconds(0.2);
        Assert.False(board.SceneObject.IsAlive);
        world.RunSeconds(0.1);
        Assert.True(world.IsOpen<MiniGameLosePresenter>());
        Assert.False(world.IsOpen<MiniGameRewardPresenter>());
    }

    [Fact]
    public void The_clock_stands_still_while_the_game_is_paused()
    {
        var (board, _) = Spawn();
        world.RunSeconds(5.05);
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(30);
        // 5.05 seconds played leaves 14.95, shown as 15; the 30 seconds run at time scale 0 would
        // otherwise have ended the game.
        Assert.Equal(15, board.TimeClock);
        Assert.True(board.SceneObject.IsAlive);
        world.Engine.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Strokes cross the full width 0.05 apart, so the card's own brush radius has to cover the
    /// gaps between them.
    /// </summary>
    private static void WipeAll(ScratchCard card)
    {
        for (var y = -0.5f; y <= 0.5f; y += 0.05f)
        {
            card.Wipe(new Vector2(-0.5f, y), new Vector2(0.5f, y));
        }
    }

    /// <summary>
    /// Without columns the board keeps the grid it was built with. A test's grid is set on the
    /// template before the spawn, and the card returned is the spawned board's, not the template's.
    /// </summary>
    private (CleaningGameManager Board, ScratchCard Card) Spawn(int? columns = null)
    {
        var template = CleanTheBoard.Build();
        if (columns is { } count)
        {
            var card = template.GetComponentInChildren<ScratchCard>()!;
            card.columns = count;
            card.rows = 1;
        }

        var board = template.SpawnWithAutoInject(Vector3.Zero, Quaternion.Identity)!;
        world.RunSeconds(ModeWorld.Frame);
        return (board.GetComponent<CleaningGameManager>()!, board.GetComponentInChildren<ScratchCard>()!);
    }
}
