using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.Tour;

/// <summary>
/// The game started in a window, walked screen by screen: each visit opens a screen or popup, waits
/// for it to settle, captures the frame and notes where the screen's own buttons and title must
/// show; <see cref="Verify"/> reads every capture back after the run and reports all faults at once.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    /// <summary>Frames a screen is given after it opened: pop-in scales and fades end well before.</summary>
    private const int SettleFrames = 40;

    /// <summary>A screen that has not opened by then will not: the run stops there.</summary>
    private const int StepBound = 600;

    private readonly List<TourShot> shots = [];
    private readonly List<Task> work = [];

    private readonly LogCapture log = Log.Capture();
    private string? stuck;

    public ScreenTour(InProcessWindow window)
    {
        Window = window;
        Root = GameStartup.Start(window.Engine);
        Screens = (ScreenManager)Resolve<IScreenManager>();
        Script = new WindowScript { StepBound = StepBound };
        Script.OnGiveUp = () =>
        {
            Window.Capture("tour-stuck.png");
            stuck = $"stuck at \"{Script.Reached}\" with the screens {string.Join(", ", Screens.ActiveScreens.Select(s => $"{s.GetType().Name} ({s.ScreenStatus})"))}";
        };
    }

    public InProcessWindow Window { get; }

    public GameLifetimeScope Root { get; }

    public ScreenManager Screens { get; }

    public GameEngine Engine => Window.Engine;

    public WindowScript Script { get; }

    public T Resolve<T>() => (T)Root.Container!.Resolve(typeof(T));

    /// <summary>The screen or popup on top, when it is a <typeparamref name="T"/>.</summary>
    public T? Top<T>()
        where T : class, IScreenPresenter =>
        Screens.ActiveScreens.Count > 0 ? Screens.ActiveScreens[^1] as T : null;

    public bool IsOpen<T>()
        where T : class, IScreenPresenter =>
        Top<T>() is { ScreenStatus: ScreenStatus.Opened, CurrentTransform.SceneObject.ActiveInHierarchy: true };

    /// <summary>The home screen, once it is up.</summary>
    public ChooseChapterPresenter Home => Screens.ActiveScreens.OfType<ChooseChapterPresenter>().Single();

    /// <summary>First run: the language popup confirmed by its button, then home with its cards.</summary>
    public ScreenTour ReachHome()
    {
        Script.Until("the language popup open", IsOpen<UIPopupChooseLanguagePresenter>)
            .Wait(SettleFrames, () => Click(Top<UIPopupChooseLanguagePresenter>()!.View.BtnConfirmLanguage))
            .Until("home with its cards", () => IsOpen<ChooseChapterPresenter>() && Home.Cards.Count > 0)
            .Wait(SettleFrames);
        return this;
    }

    /// <summary>The first live component of <typeparamref name="T"/> active in the scenes, whose object's name starts with <paramref name="name"/>.</summary>
    public T? Find<T>(string name = "")
        where T : Component
    {
        var found = new List<T>();
        Engine.Scenes.FindComponents(found);
        return found.FirstOrDefault(c => c.SceneObject.ActiveInHierarchy && c.Name.StartsWith(name, StringComparison.Ordinal));
    }

    /// <summary>Clicks the middle of <paramref name="target"/> through the window's pointer.</summary>
    public void Click(Component? target)
    {
        var rect = target?.Transform as RectTransform ?? throw new InvalidOperationException("Nothing to click.");
        Window.Input.Click(UIDemoCanvas.WindowPoint(rect, Engine.Screen));
    }

    /// <summary>Runs game work on the loop; a fault fails the tour when it is verified.</summary>
    public void Start(Func<Task> job) => work.Add(Engine.StartTask(job));

    /// <summary>
    /// Opens <typeparamref name="T"/> by <paramref name="open"/> (a click, mostly), captures it as
    /// <paramref name="name"/> once settled, then closes it unless <paramref name="close"/> is false.
    /// </summary>
    public ScreenTour Visit<T>(string name, Action open, Action<TourShot, T>? marks = null, bool close = true, bool needsButton = true)
        where T : class, IScreenPresenter
    {
        Script.Wait(3, open)
            .Until($"{name}: {typeof(T).Name} open", IsOpen<T>)
            .Wait(SettleFrames, () =>
            {
                var screen = Top<T>()!;
                var shot = Snap(name, (RectTransform)screen.CurrentTransform!, needsButton);
                marks?.Invoke(shot, screen);
            });
        if (close)
        {
            Script.Wait(2, () => Start(Screens.CloseCurrentScreen))
                .Until($"{name}: {typeof(T).Name} closed", () => !Screens.ActiveScreens.OfType<T>().Any());
        }

        return this;
    }

    /// <summary>Captures the frame being stepped, expecting the buttons and largest text under <paramref name="view"/> in it.</summary>
    public TourShot Snap(string name, Transform? view, bool needsButton = false)
    {
        var shot = new TourShot(name, Window.Capture(name));
        if (view is not null)
        {
            shot.ExpectOwnLook(view, Engine.Screen, needsButton);
        }

        shots.Add(shot);
        return shot;
    }

    public void Run(int maxFrames)
    {
        try
        {
            Window.Run(Script, maxFrames);
        }
        catch (Exception) when (stuck is not null)
        {
            Assert.Fail(stuck + "; a capture of it is tour-stuck.png" + Faults());
        }
    }

    /// <summary>After the run: every capture written and showing what was noted for it.</summary>
    public void Verify()
    {
        var faults = Faults();
        Assert.True(faults.Length == 0, faults);
    }

    public void Dispose() => log.Dispose();

    private string Faults()
    {
        var faults = new List<string>();
        foreach (var entry in log.Entries)
        {
            if (entry.Channel is LogChannel.Error or LogChannel.Exception)
            {
                faults.Add("logged: " + entry);
            }
        }

        foreach (var job in work)
        {
            if (job.Exception is { } failure)
            {
                faults.Add(failure.ToString());
            }
        }

        foreach (var shot in shots)
        {
            if (!Window.Captured.Contains(shot.Path))
            {
                faults.Add($"{shot.Name}: not written");
                continue;
            }

            shot.Check(PngPixels.Load(shot.Path), Engine.Screen, faults);
        }

        return faults.Count == 0 ? string.Empty : "\n" + string.Join('\n', faults);
    }
}
