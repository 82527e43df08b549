using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Input;
using Engine.Logging;
using EngineLog = Engine.Logging.Log;
using Engine.UI;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Sdk.Platform;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using ZOLV;

namespace Game.Tests.Roads;

/// <summary>
/// One run of the game started as the headless app starts it (fixed seed, frame clock for the ad
/// layer, pool work held to the frame boundary), driven only through scripted input: clicks land
/// where a button is on screen and must reach it through the UI's raycasts. What the road saw is
/// noted into a digest, so two runs with the same seed can be compared.
/// </summary>
internal sealed class Road : IDisposable
{
    public const int Seed = 1;
    public const double Frame = 1d / 60d;

    // The test network fails one show in ten on purpose and says so at error level.
    private const string SimulatedShowFailure = "show failed! This is fake sitiuation for testing purpose";

    private static readonly string[] FullScreenAds = ["Aoa", "Interstitial", "Rewarded"];

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private readonly LogCapture log;
    private readonly IDisposable random;
    private readonly StringBuilder seen = new();
    private readonly List<UIRaycastHit> hits = [];
    private readonly List<AdPlaceholderView> placeholders = [];

    private Road(string dataDirectory, int seed, Action<GameEngine>? saved)
    {
        log = EngineLog.Capture();
        random = GlobalRandom.Use(new SeededRandom(seed));
        Input = new ScriptedInputSource();
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        Engine.Input.Source = Input;
        SdkPlatform.Install(Engine, SdkPlatform.CreateDefault(Engine, new FrameClock(Engine)));
        Engine.WorkInFlight.HoldsWork = true;
        saved?.Invoke(Engine);
        Root = GameStartup.Start(Engine);
        _ = FireBaseBridge.Instant;
    }

    public GameEngine Engine { get; }

    public GameLifetimeScope Root { get; }

    public ScriptedInputSource Input { get; }

    public LogCapture Log => log;

    public int Frames { get; private set; }

    /// <summary>The frame of the last Play on the home screen.</summary>
    public int PlayedAt { get; private set; }

    public ScreenManager Screens => (ScreenManager)Resolve<IScreenManager>();

    /// <summary>A hash of everything <see cref="See"/> noted, in order.</summary>
    public string Digest => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(seen.ToString())));

    public string Seen => seen.ToString();

    /// <param name="seed">The shared random source's seed; each start of a road that restarts may take its own, fixed one.</param>
    /// <param name="saved">Writes the saved data of a player who has come further, before the game reads it.</param>
    public static Road Start(string dataDirectory, int seed = Seed, Action<GameEngine>? saved = null) => new(dataDirectory, seed, saved);

    public T Resolve<T>() => (T)Root.Container!.Resolve(typeof(T));

    public void See(string what) => seen.Append(what).Append('\n');

    public void See(string label, object? value) => See(label + "=" + Convert.ToString(value, CultureInfo.InvariantCulture));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(30)), "the work off the frame loop ends");
            Engine.Step(Frame);
            Frames++;
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 60)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; !condition(); i++)
        {
            if (i >= maxFrames || clock.Elapsed > Bound)
            {
                Assert.Fail(what + " (after " + i + " frames)" + Problems());
            }

            Step();
        }
    }

    public T Screen<T>(int maxFrames = 60 * 60) where T : class
    {
        T? found = null;
        Until(() => (found = Top<T>()) is not null, typeof(T).Name + " is open", maxFrames);
        return found!;
    }

    public T? Top<T>() where T : class
    {
        var screens = Screens.ActiveScreens;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i] is T match && screens[i].ScreenStatus == Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.ScreenStatus.Opened)
            {
                return match;
            }
        }

        return null;
    }

    public bool IsOpen<T>() where T : class => Top<T>() is not null;

    public bool IsHome =>
        Resolve<GameStateMachine>().CurrentState is ChooseChapterState
        && Engine.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true };

    /// <summary>
    /// Clicks the middle of <paramref name="button"/> as the mouse does. The topmost element the UI's
    /// raycast finds there must be the button or a part of it, so a covered or hidden button fails
    /// the road instead of being pressed.
    /// </summary>
    public void Click(Component? button, string what) => Click(button, what, press: true);

    private void Click(Component? button, string what, bool press)
    {
        Assert.True(button is { IsAlive: true }, what + " exists");
        // A person clicks what stands still: a button still popping in moves between press and release.
        var last = default(Rect);
        for (var i = 0; !CanClick(button) || ((RectTransform)button!.Transform).GetScreenRect() != last; i++)
        {
            Assert.True(i < 600, what + " can be clicked, " + Describe(button!));
            last = ((RectTransform)button!.Transform).GetScreenRect();
            Step();
        }

        if (!press)
        {
            return;
        }

        var rect = ((RectTransform)button!.Transform).GetScreenRect();
        Input.Click(rect.Center);
        Step(2);
        See("click " + what);
    }

    /// <summary>Clicks where <paramref name="marker"/> stands on screen, whatever takes the touch there.</summary>
    public void ClickWhere(Component marker, string what)
    {
        Input.Click(((RectTransform)marker.Transform).GetScreenRect().Center);
        Step(2);
        See("click where " + what);
    }

    /// <summary>Clicks <paramref name="target"/> at a point given in fractions of its rectangle (0,0 top left).</summary>
    public void ClickAt(Component target, Vector2 fraction, string what)
    {
        Click(target, what + " (reachable)", press: false);
        var rect = ((RectTransform)target.Transform).GetScreenRect();
        Input.Click(rect.Min + (rect.Size * fraction));
        Step(2);
        See("click " + what + " at " + fraction.ToString("0.00", CultureInfo.InvariantCulture));
    }

    /// <summary>Whether a click at the middle of <paramref name="button"/> would reach it.</summary>
    public bool CanClick(Component? button) =>
        button is { IsAlive: true } && button.SceneObject.ActiveInHierarchy
        && UISystem.Of(Engine) is { EventSystem.Enabled: true }
        && (button is not Selectable selectable || (selectable.IsActiveAndEnabled && selectable.IsInteractable()))
        && TopHit(button) is not null;

    /// <summary>
    /// Waits for a full-screen placeholder of the test network and closes it with its own button;
    /// a rewarded one is first watched to its reward when <paramref name="watch"/> says so. Gives
    /// the placeholder's name.
    /// </summary>
    public string CloseAd(string what, bool watch = true, int maxFrames = 600)
    {
        AdPlaceholderView? shown = null;
        Until(() => (shown = ShownAd()) is not null, what + ": an ad placeholder shows", maxFrames);
        var name = shown!.SceneObject.Name;
        if (watch && shown.ButtonCount > 1)
        {
            Click(shown.GetButton(1), what + " ad reward");
        }

        Click(shown.GetButton(0), what + " ad close");
        See("ad " + name);
        return name;
    }

    /// <summary>
    /// Presses <paramref name="button"/> for a rewarded or interstitial ad and watches it to its
    /// end, pressing again, as a player would, when no ad came up (not loaded yet, or a simulated
    /// failed show).
    /// </summary>
    public string PressForAd(Component? button, string what, bool watch = true)
    {
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            Click(button, what);
            for (var i = 0; i < 90 && ShownAd() is null; i++)
            {
                Step();
            }

            if (ShownAd() is not null)
            {
                return CloseAd(what, watch);
            }

            See(what + " no ad, again");
            Seconds(1);
        }

        Assert.Fail(what + ": no ad came up in five presses" + Problems());
        return string.Empty;
    }

    /// <summary>
    /// The app-open ad a later start shows once it has loaded: closed when it comes up. The test
    /// network fails one show in ten on purpose; then the failure must be what the log says.
    /// </summary>
    public bool CloseAppOpen()
    {
        Until(() => ShownAd() is not null || log.Entries.Any(e => e.Message.Contains("Aoa", StringComparison.Ordinal) && e.Message.Contains(SimulatedShowFailure, StringComparison.Ordinal)), "the app-open ad shows or fails", 600);
        if (ShownAd() is null)
        {
            See("app open failed");
            return false;
        }

        Assert.Equal("Aoa", CloseAd("app open"));
        return true;
    }

    /// <summary>The full-screen placeholder that is up, if any.</summary>
    public AdPlaceholderView? ShownAd()
    {
        placeholders.Clear();
        Engine.Scenes.FindComponents(placeholders);
        foreach (var view in placeholders)
        {
            if (view.SceneObject.ActiveInHierarchy && FullScreenAds.Contains(view.SceneObject.Name) && CanClick(view.GetButton(0)))
            {
                return view;
            }
        }

        return null;
    }

    public void Tap(Key key)
    {
        Input.Tap(key);
        Step(2);
        See("tap " + key);
    }

    public void Hold(Key key, int frames)
    {
        Input.Press(key);
        Step(frames);
        Input.Release(key);
        Step();
        See("hold " + key + " " + frames);
    }

    /// <summary>The first start's language popup, confirmed as it stands.</summary>
    public void ConfirmFirstLanguage()
    {
        var language = Screen<Lumeno.Script.UIs.Popups.Language.UIPopupChooseLanguagePresenter>();
        Click(language.View.BtnConfirmLanguage, "confirm language");
        Until(() => !IsOpen<Lumeno.Script.UIs.Popups.Language.UIPopupChooseLanguagePresenter>() && Engine.Time.TimeScale == 1f, "the language popup closes");
    }

    /// <summary>Play on the home screen, into the classroom with its screen open.</summary>
    public void EnterClassroom()
    {
        var home = Screen<Lumeno.Script.UIs.Screens.ChooseChapterPresenter>();
        Until(() => home.Cards.Count == 4, "the mode cards");
        Click(home.View.PlayBtn, "Play");
        PlayedAt = Frames;
        Until(() => Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && IsOpen<Lumeno.Script.UIs.Screens.Gameplay1ScreenPresenter>(), "the classroom");
    }

    public void RunHome() => Until(() => IsHome && IsOpen<Lumeno.Script.UIs.Screens.ChooseChapterPresenter>(), "the start-up reaches the home screen");

    /// <summary>No error and no exception was logged, the test network's simulated failures aside.</summary>
    public void AssertClean()
    {
        var bad = Bad();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    private string Problems() => Bad() is { Count: > 0 } bad ? "; logged:\n" + string.Join("\n", bad) : string.Empty;

    private List<string> Bad()
    {
        return log.Entries
            .Where(e => e.Channel is LogChannel.Error or LogChannel.Exception)
            .Where(e => !e.Message.Contains(SimulatedShowFailure, StringComparison.Ordinal))
            .Select(e => e.Channel + ": " + e.Message + (e.Exception is { } x ? " " + x : string.Empty))
            .ToList();
    }

    /// <summary>Quits as the application does: every record is saved.</summary>
    public void Quit()
    {
        Engine.WorkInFlight.HoldsWork = false;
        Assert.True(Engine.Quit(TimeSpan.FromSeconds(10)));
        Assert.True(Engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
    }

    public void Dispose()
    {
        Engine.WorkInFlight.HoldsWork = false;
        Engine.Dispose();
        random.Dispose();
        log.Dispose();
    }

    private string Describe(Component button)
    {
        var rect = ((RectTransform)button.Transform).GetScreenRect();
        var top = TopHit(button) is null && hits.Count > 0 ? PathOf(hits[0].SceneObject.Transform) : "nothing";
        return "at " + rect + " active=" + button.SceneObject.ActiveInHierarchy + " interactable=" + (button as Selectable)?.IsInteractable() + " groups " + Groups(button) + " top hit " + top;
    }

    private static string Groups(Component button)
    {
        var found = string.Empty;
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                found += t.SceneObject.Name + "(interactable " + group.Interactable + ") ";
            }
        }

        return found;
    }

    private static string PathOf(Transform transform)
    {
        var path = transform.SceneObject.Name;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.SceneObject.Name + "/" + path;
        }

        return path;
    }

    private UIRaycastHit? TopHit(Component button)
    {
        if (UISystem.Of(Engine) is not { } ui || !((RectTransform)button.Transform).TryGetScreenRect(null, out var rect))
        {
            return null;
        }

        var centre = rect.Center;
        if (ui.EventSystem.RaycastAll(new Vector2(centre.X, Engine.Screen.Height - centre.Y), hits) == 0)
        {
            return null;
        }

        var top = hits[0];
        return top.SceneObject.Transform.IsChildOf(button.Transform) ? top : null;
    }
}
