using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Content.Scenes;

/// <summary>
/// Tells the player he was caught: a line on the screen for a few game seconds after each slap. It
/// stands in for the busted popup until that popup is built.
/// </summary>
public sealed class BustedNotice : Behaviour
{
    public const string Text = "Busted!";

    public const double ShowSeconds = 2.5d;

    public ScreenText? label;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private int shown;

    protected override void Start()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        signalBus?.Subscribe<GetTeacherSlapSignal>(OnSlap);
        if (label is not null)
        {
            label.Text = string.Empty;
        }
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<GetTeacherSlapSignal>(OnSlap);

    private void OnSlap()
    {
        if (label is null)
        {
            return;
        }

        label.Text = Text;
        var showing = ++shown;
        _ = StartRoutine(async token =>
        {
            await Engine!.Scheduler.Delay(ShowSeconds, DelayClock.Game, token);

            // A later slap keeps the line up for its own time.
            if (showing == shown)
            {
                label.Text = string.Empty;
            }
        });
    }
}
