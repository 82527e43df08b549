/*
 * Ends the intro once and announces it. The skip button, the timeline's stop and a stored seen
 * mark all lead to End, where the ended flag lets only the first call through; it stores the mark,
 * hides the button, fades the canvas group in and has Complete fire the signal. Meanwhile
 * ShowSkipLater waits to reveal the button, until End or OnDestroy cancels it.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.CutScene;

/// <summary>
/// The classroom intro's end: by its skip button, shown after three seconds of real time, or when
/// its timeline stops. Once it has ended it is marked seen, and every later intro ends at once.
/// </summary>
public sealed class HotfixCutSceneHandler : Behaviour
{
    public const string HasFinishIntro = Gameplay1State.HasFinishIntroKey;
    public const double SkipDelaySeconds = 3d;
    public const float FadeSeconds = 1f;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public Button? skipBtn;
    public CanvasGroup? canvasGroup;
    public TimelinePlayer? introTimelinePlayer;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private bool ended;
    /// <summary>
    /// Created when the wait for the skip button begins, cancelled by End, and disposed of in
    /// OnDestroy.
    /// </summary>
    [RuntimeState]
    private CancellationTokenSource? skipDelay;

    public bool HasEnded => ended;

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        skipBtn?.OnClick.AddListener(End);
        if (introTimelinePlayer is { } player)
        {
            player.Stopped += OnTimelineStopped;
        }
    }

    protected override void Start()
    {
        // Only the key's presence is tested; the stored value is not read here.
        if (Engine is { } engine && engine.Preferences.HasKey(HasFinishIntro))
        {
            End();
            return;
        }

        ShowSkipLater().Forget();
    }

    protected override void OnDestroy()
    {
        skipDelay?.Cancel();
        skipDelay?.Dispose();
        skipDelay = null;
        skipBtn?.OnClick.RemoveListener(End);
        if (introTimelinePlayer is { } player)
        {
            player.Stopped -= OnTimelineStopped;
        }
    }

    public void End()
    {
        if (ended)
        {
            return;
        }

        // Set before the other steps, so that a click or a timeline stop arriving during them or
        // during the fade returns at once.
        ended = true;
        Log.Info("OnCutSceneEndHandler");
        Engine?.Preferences.SetString(HasFinishIntro, string.Empty);
        skipDelay?.Cancel();
        if (skipBtn is { IsAlive: true })
        {
            skipBtn.SceneObject.SetActive(false);
        }

        if (introTimelinePlayer is { } player)
        {
            player.Stopped -= OnTimelineStopped;
        }

        // With no live canvas group there is no fade to call Complete, so it is called directly;
        // otherwise the signal would never be fired.
        if (canvasGroup is not { IsAlive: true } group)
        {
            Complete();
            return;
        }

        group.Alpha = 0f;
        // Unscaled, so the fade ends and the signal goes out even while the game's time scale is
        // 0.
        group.TweenFade(1f, FadeSeconds).SetUnscaled().OnComplete(Complete);
    }

    private void OnTimelineStopped(TimelinePlayer player) => End();

    private void Complete() => signalBus?.Fire(new OnCutSceneIntroCompleteSignal());

    private async Task ShowSkipLater()
    {
        if (Engine is not { } engine || skipBtn is null)
        {
            return;
        }

        skipDelay = new CancellationTokenSource();
        try
        {
            // Cancelling makes this wait throw, and the catch below then leaves without showing
            // the button.
            await engine.Scheduler.Delay(SkipDelaySeconds, DelayClock.Real, skipDelay.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The intro may have ended or the button been destroyed during the wait, so both are
        // checked again.
        if (!ended && skipBtn.IsAlive)
        {
            skipBtn.SceneObject.SetActive(true);
        }
    }
}
