/*
 * Fills the home screen with mode cards and turns the chosen card into a game state. OnViewReady
 * starts InitMode, which waits for the card template, while the header, language popup, Play
 * button and item counters are set up without waiting for it. Cards call back into SetMode and
 * SetTextToUnlockMode; the first stores the class name that OnPlayBtn later resolves to a state
 * type, the second the key that a language change translates again. OnViewDestroyed removes the
 * listeners and disposes the header and the cards.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Popups.Language;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// The home screen: one card per row of the mode table, the top bar without the way home, the
/// first start's language choice, and Play into the state class of the chosen card.
/// </summary>
[ScreenInfo(ViewKey)]
public sealed class ChooseChapterPresenter(
    ItemTrollBlueprint itemTrollBlueprint,
    LocalDataHandleService localDataHandleService,
    GameStateMachine gameStateMachine,
    IGameAssets gameAssets,
    ILogService logger,
    IDependencyContainer container,
    ModeBlueprint modeBlueprint,
    SignalBus signalBus,
    IScreenManager screenManager,
    LocalizationService localizationService,
    GameEngine engine) : BaseScreenPresenter<ChooseChapterView, ChooseChapterModel>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.ChooseChapter;
    public const string ModeItemKey = "ModeItemView";
    public const float HintMilliseconds = 2000f;

    private readonly List<ModeItemPresenter> listMode = [];
    private HeaderPresenter? header;
    /// <summary>
    /// Class name without its namespace, which OnPlayBtn puts in front. It stays empty until
    /// InitMode preselects a card or SetMode is called.
    /// </summary>
    private string nameMode = string.Empty;
    /// <summary>
    /// Key of the hint last asked for, kept so that UpdateLocalizedUI can write the same hint in a
    /// new language.
    /// </summary>
    private string textToUnlock = string.Empty;

    public IReadOnlyList<ModeItemPresenter> Cards => listMode;

    public string NameMode => nameMode;

    public HeaderPresenter? Header => header;

    public override Task BindData(ChooseChapterModel screenModel) => Task.CompletedTask;

    protected override void OnViewReady()
    {
        localizationService.OnLanguageChange += OnLanguageChange;
        View.textToUnlock?.SceneObject.SetActive(false);
        // OnViewDestroyed disposes the cards but leaves them in the list, so they must go before a
        // new view's cards are added.
        listMode.Clear();
        // Not awaited, so Cards may still be empty when OnViewReady returns.
        InitMode().Forget();
        if (View.headerView is { } headerView)
        {
            header = container.Instantiate<HeaderPresenter>();
            header.SetView(headerView);
            header.BindData(new HeaderModel { CanShowBtnHome = false });
        }

        if (localDataHandleService.DoChangeLanguageAtFirst)
        {
            // Lowered before the popup opens and not when a language is confirmed, so closing the
            // popup without a choice does not raise the question again here.
            localDataHandleService.DoChangeLanguageAtFirst = false;
            screenManager.OpenScreen<UIPopupChooseLanguagePresenter>().Forget();
        }

        View.PlayBtn?.OnClick.AddListener(OnPlayBtn);
        SetTimeUseItem();
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        // Without this the service's event would keep the presenter reachable and go on calling it
        // after its view is gone.
        localizationService.OnLanguageChange -= OnLanguageChange;
        View.PlayBtn?.OnClick.RemoveListener(OnPlayBtn);
        header?.Dispose();
        header = null;
        foreach (var card in listMode)
        {
            card.Dispose();
        }

        base.OnViewDestroyed();
    }

    /// <summary>Selects the card(s) of <paramref name="stateClassName"/> and lets the others go.</summary>
    public void SetMode(string stateClassName)
    {
        // Stored even when no card matches; whether the name is usable is only settled in
        // OnPlayBtn.
        nameMode = stateClassName;
        foreach (var card in listMode)
        {
            if (card.Record?.StateMachineClass == stateClassName)
            {
                card.OnSelected();
            }
            else
            {
                card.OnDeselected();
            }
        }
    }

    public void SetTextToUnlockMode(string textKey)
    {
        // The key is kept for later language changes even when no card carries it, but only a
        // matching card brings the hint up.
        textToUnlock = textKey;
        foreach (var card in listMode)
        {
            if (card.Record?.TextToUnlock == textKey)
            {
                ShowHint(textKey).Forget();
            }
        }
    }

    /// <summary>
    /// Enters the registered state the selection names; the view goes only once the state machine
    /// has it. A name that is no registered state leaves the screen as it is.
    /// </summary>
    public void OnPlayBtn()
    {
        // States are looked up beside ChooseChapterState, so a class named in the mode table must
        // live in that namespace. For "Gameplay1State" the result is that namespace, a dot and
        // "Gameplay1State".
        var fullName = typeof(ChooseChapterState).Namespace + "." + nameMode;
        if (gameStateMachine.FindStateType(fullName) is not { } type)
        {
            EngineLog.Error("Found No Type: " + fullName);
            return;
        }

        gameStateMachine.TransitionTo(type);
        DestroyView();
    }

    public async Task UpdateLocalizedUI()
    {
        if (View.textToUnlock is not { } hint)
        {
            return;
        }

        // Writes the text whether or not the hint is showing, and leaves its visibility to
        // ShowHint.
        hint.Value = localizationService.GetTextWithKey(textToUnlock);
        await LanguageFont.Apply(localizationService, hint);
    }

    private void OnLanguageChange() => UpdateLocalizedUI().Forget();

    private async Task InitMode()
    {
        var template = await gameAssets.LoadAssetAsync<SceneObject>(ModeItemKey, true, string.Empty).Task;
        // Checked after the await because the view can be destroyed while the template loads;
        // spawning cards into it would then be pointless.
        if (!View.IsAlive || View.modeSelectionContainer is not { } container1)
        {
            return;
        }

        foreach (var row in modeBlueprint.Values)
        {
            EngineLog.Info("Mode: " + row.KeyNameLocalize);
            var spawned = template.Spawn(container1);
            // A spawned object without a ModeItemView gives no card, and the loop goes on with the
            // next row.
            if (spawned?.GetComponent<ModeItemView>() is not { } view)
            {
                continue;
            }

            view.Transform.LocalPosition = Vector3.Zero;
            view.Transform.LocalScale = new Vector3(ModeItemPresenter.BuiltScale);
            var record = modeBlueprint.GetDataById(row.ModeType);
            var card = container.Instantiate<ModeItemPresenter>();
            card.SetView(view);
            // Both callbacks lead back to this presenter, because a single card cannot deselect
            // the others.
            card.BindData(new ModeItemModel { ModeRecord = record, SetModeAction = SetMode, SeTextToUnlockAction = SetTextToUnlockMode });
            listMode.Add(card);
        }

        // Runs after the cards are in the container, and only when that container is a
        // RectTransform.
        if (container1 is RectTransform rect)
        {
            View.showNativeUI?.SpawnNativeUI(rect);
        }

        // Searching from the end makes the last unlocked row the preselected one. With four cards
        // of which 0 and 2 are unlocked, card 3 is passed over, card 2 is selected and its class
        // becomes Play's target. With none unlocked, nameMode is left as it was.
        for (var i = listMode.Count - 1; i >= 0; i--)
        {
            if (listMode[i].Record is { Unlocked: true } record)
            {
                listMode[i].OnSelected();
                nameMode = record.StateMachineClass;
                break;
            }
        }
    }

    // Counters exist from the first home screen on; rewards only add to counters that exist.
    private void SetTimeUseItem()
    {
        var preferences = engine.Preferences;
        foreach (var record in itemTrollBlueprint.Values)
        {
            var key = LocalDataHandleService.PrefixTimeUseItem + record.PrefabName;
            // Only a missing key is written, so counts from earlier sessions are not set back to
            // 0.
            if (!preferences.HasKey(key))
            {
                EngineLog.Info("[1] " + key);
                preferences.SetInt(key, 0);
            }
        }
    }

    private async Task ShowHint(string key)
    {
        if (View.textToUnlock is not { } hint)
        {
            return;
        }

        hint.SceneObject.SetActive(true);
        hint.Value = localizationService.GetTextWithKey(key);

        // The hint's time does not wait on the font.
        LanguageFont.Apply(localizationService, hint).Forget();
        await SafeTask.Delay(HintMilliseconds);
        // The screen can go away during the two seconds, so the text is tested again before it is
        // touched.
        if (hint.IsAlive)
        {
            hint.SceneObject.SetActive(false);
        }
    }

}
