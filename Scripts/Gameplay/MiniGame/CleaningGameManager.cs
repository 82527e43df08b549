/*
 * Decides how a round of board cleaning ends. Start launches the countdown and a delayed reveal of
 * its label, while Tick adds up play time and watches the card's erased fraction. Passing the
 * threshold sets isCompleted, which leads through the effect to the reward screen and keeps the
 * countdown from opening the lose screen. Both endings destroy this object, so each wait is
 * followed by an IsAlive check before the object is used again.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.UIs.MiniGame;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.MiniGame;

/// <summary>
/// Runs the board-cleaning game: a 20-second clock against the wiped fraction of the board. A
/// cleaned board always ends in the reward screen, paid by the play time; a clock that runs out
/// first ends in the lose screen. Every wait is on game time, so a pausing popup stops the game.
/// </summary>
public sealed class CleaningGameManager : AutoRegisterComponent, ITickable
{
    public const int ClockSeconds = 20;
    /// <summary>
    /// Compared strictly: on a board of 200 cells, 198 cleared give exactly 0.99 and are not
    /// enough, so 199 are needed.
    /// </summary>
    public const float CompletedFraction = 0.99f;

#pragma warning disable CA1051, IDE1006 // set by the board's builder
    public List<MiniGameReward> listMiniGameReward = [];
    public ScratchCard? scratchCard;
    public SceneObject? vfx;
    public WorldText? textTime;
#pragma warning restore CA1051, IDE1006

    private IScreenManager? screenManager;
    private readonly CheckMiniGameReward checkMiniGameReward = new();
    private float countTime;
    private bool isCompleted;
    private int timeClock;

    public float CountTime => countTime;

    public bool IsCompleted => isCompleted;

    public int TimeClock => timeClock;

    [Inject]
    public void Construct(IScreenManager screenManager, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.screenManager = screenManager;
    }

    public void Tick()
    {
        if (Engine is not { } engine || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        countTime += engine.Time.DeltaTime;
        if (!isCompleted && scratchCard is not null && scratchCard.ErasedFraction > CompletedFraction)
        {
            // Set before the effect starts, so later ticks can't start it, and pay out, a second
            // time.
            isCompleted = true;
            ShowVFX().Forget();
        }
    }

    protected override void Start()
    {
        // Starts two seconds below zero to cancel the effect's wait, during which Tick still
        // counts: a board cleaned 7 s in reads 5 at that moment and about 7 when CheckResult uses
        // it.
        countTime = -2f;
        timeClock = ClockSeconds;
        isCompleted = false;
        vfx?.SetActive(false);
        CountTimeClock().Forget();
        DelayShowTextTime().Forget();
    }

    private async Task CountTimeClock()
    {
        timeClock = ClockSeconds;
        while (timeClock > 0)
        {
            await SafeTask.WaitForSeconds(1f);
            if (!SceneObject.IsAlive)
            {
                return;
            }

            timeClock--;
            if (textTime is not null)
            {
                textTime.Text = timeClock.ToString(CultureInfo.InvariantCulture);
            }
        }

        // A board cleaned in the last two seconds may still be showing its effect here; ShowVFX
        // then goes on to end the round and destroy the object.
        if (isCompleted)
        {
            return;
        }

        screenManager?.OpenScreen<MiniGameLosePresenter, MiniGameLoseModel>(new MiniGameLoseModel { miniGameType = MiniGameType.CleanTheBoard }).Forget();
        SceneObject.Destroy(SceneObject);
    }

    private async Task DelayShowTextTime()
    {
        // Hides the label alone; the countdown goes on behind it, so it appears with about two
        // seconds already gone.
        textTime?.SceneObject.SetActive(false);
        await SafeTask.Delay(2000f);
        if (SceneObject.IsAlive)
        {
            textTime?.SceneObject.SetActive(true);
        }
    }

    private async Task ShowVFX()
    {
        vfx?.SetActive(true);
        await SafeTask.Delay(2000f);
        if (SceneObject.IsAlive)
        {
            await CheckResult();
        }
    }

    private async Task CheckResult()
    {
        var coins = checkMiniGameReward.CheckResult(listMiniGameReward, countTime);
        screenManager?.OpenScreen<MiniGameRewardPresenter, MiniGameRewardModel>(new MiniGameRewardModel { CoinReward = coins }).Forget();
        await SafeTask.Delay(400f);
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
