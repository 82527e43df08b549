/*
 * Brings a game world to its home screen and gives tests the means to find, open and click things
 * there. The constructor fixes the order: saved flags and language first, then the tables, then
 * the caller's beforeHome, and only then the home state. Calls into the game are started as engine
 * tasks while the test steps the world until they complete.
 */
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tabrun.BlueprintReader;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Game.Tests.Screens;

/// <summary>The mode world at home, with scripted ads; popups are opened and found by presenter type.</summary>
internal sealed class HomeWorld : IDisposable
{
    public HomeWorld(bool firstStart = false, Action<ModeWorld>? beforeHome = null)
    {
        // Property initialisers run before the constructor body, so Ads already exists when it is
        // passed in here.
        World = new ModeWorld(ads: Ads);
        World.GameData.DoChangeLanguageAtFirst = firstStart;
        Lumeno.Content.Localization.GameTerms.Load(World.Engine);
        World.Container.Resolve<Tekvel.Scripts.Utilities.Utils.LocalizationService>().ChangeLanguage(World.Data.Language);
        Read(World.Container.Resolve<ModeBlueprint>(), "ModeData");
        Read(World.Container.Resolve<ItemTrollBlueprint>(), "ItemTrollData");
        Read(World.Container.Resolve<LanguageTypeBlueprints>(), "LanguageTypeData");
        beforeHome?.Invoke(World);
        World.GoTo<ChooseChapterState>();
        // An active presenter is not enough, since its cards may come later; the wait ends when at
        // least one exists.
        World.RunUntil(() => Find<ChooseChapterPresenter>() is { Cards.Count: > 0 }, "the home screen and its cards");
        World.RunSeconds(0.1);
    }

    public ModeWorld World { get; }

    public ScriptedAds Ads { get; } = new();

    /// <summary>
    /// Looked up on each access, so after leaving and returning it gives the new home screen and
    /// not a stale one.
    /// </summary>
    public ChooseChapterPresenter Home => Find<ChooseChapterPresenter>() ?? throw new InvalidOperationException("No home screen");

    public T? Find<T>() where T : class, IScreenPresenter => World.Screens.ActiveScreens.OfType<T>().FirstOrDefault();

    public T Open<T>() where T : class, IScreenPresenter
    {
        var open = World.Engine.StartTask(() => World.Screens.OpenScreen<T>());
        World.RunUntil(() => open.IsCompleted, typeof(T).Name + " opens");
        return Opened<T>();
    }

    /// <summary>
    /// Waits for the Opened status and then a little longer, so callers can rely on the popup being
    /// ready to use.
    /// </summary>
    public T Opened<T>() where T : class, IScreenPresenter
    {
        World.RunUntil(() => Find<T>() is { ScreenStatus: ScreenStatus.Opened }, typeof(T).Name + " open");
        World.RunSeconds(0.05);
        return Find<T>()!;
    }

    /// <summary>A click as the event system delivers it: on the frame loop.</summary>
    public void Click(Engine.UI.Button button) => OnLoop(button.OnClick.Invoke);

    public void OnLoop(Action action)
    {
        var run = World.Engine.StartTask(() =>
        {
            action();
            return Task.CompletedTask;
        });
        World.RunUntil(() => run.IsCompleted, "the call on the loop");
        // Rethrows an exception from the action in the test itself; waiting for completion alone
        // would hide it.
        run.GetAwaiter().GetResult();
    }

    public void Dispose() => World.Dispose();

    /// <summary>Fills a table from the shipped file, as the start-up does.</summary>
    public void Read(IGenericBlueprintReader table, string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "BlueprintData", file + ".csv"));
        var read = World.Engine.StartTask(() => table.DeserializeFromCsv(text));
        World.RunUntil(() => read.IsCompleted, file);
        // As in OnLoop, a table that fails to parse fails the test here, before anything uses
        // half-read data.
        read.GetAwaiter().GetResult();
    }
}
