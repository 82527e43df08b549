using Engine.Logging;

namespace Engine;

/// <summary>
/// Application notices from the host: pause and resume, focus, quit. Listeners and behaviours
/// hear them on the main thread. Quitting waits for the tasks handed to <see cref="HoldQuit"/>.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly GameEngine engine;
    private readonly List<Task> quitHolds = [];

    internal ApplicationEvents(GameEngine engine) => this.engine = engine;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host stops at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>True when going to the background, false when coming back.</summary>
    public event Action<bool>? Paused;

    public event Action<bool>? FocusChanged;

    public event Action? Quitting;

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Raise(Paused, paused);
        engine.Runner.Pause(paused);
    }

    public void NotifyFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        Raise(FocusChanged, focused);
        engine.Runner.Focus(focused);
    }

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Keeps the process alive until <paramref name="work"/> ends (a save, say); only while quitting.</summary>
    public void HoldQuit(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (quitHolds)
        {
            quitHolds.Add(work);
        }
    }

    /// <summary>Raises the quit notices once; the result completes when every held task has ended.</summary>
    internal Task NotifyQuit()
    {
        if (!IsQuitting)
        {
            IsQuitting = true;
            if (Quitting is { } quitting)
            {
                Guard.Run(quitting);
            }

            engine.Runner.Quit();
        }

        lock (quitHolds)
        {
            return Task.WhenAll(quitHolds.ToArray());
        }
    }

    private static void Raise(Action<bool>? handlers, bool value) => Guard.RaiseEach(handlers, value);
}
