/*
 * Keeps the chest button in step with the number of collected chests. Awake looks up the services
 * and the button; Start wires the click, draws the current count and subscribes to later changes,
 * each of which redraws through UpdateVisual. OnDestroy takes back both registrations. A missing
 * service or reference only switches off the part that needs it.
 */
using Engine.Tasks;
using System.Globalization;
using Engine;
using Engine.UI;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Chest;

/// <summary>The chest button of an in-game screen: the collected chests out of three, a badge at three, and the popup on a click.</summary>
public sealed class ChestUIButtonVisual : Behaviour
{
    private const int ShownMaximum = 3;

#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public Image? fillImage;
    public Text? txtAmount;
    public SceneObject? noti;
    public SceneObject? visual;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private IScreenManager? screenManager;

    [RuntimeState]
    private ChestService? chestService;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private Button? btn;

    protected override void Awake()
    {
        var container = DIExtensions.GetCurrentContainer();
        container.TryResolve(out screenManager);
        container.TryResolve(out chestService);
        container.TryResolve(out signalBus);
        btn = SceneObject.GetComponent<Button>();
    }

    protected override void Start()
    {
        btn?.OnClick.AddListener(OpenChestUI);
        // Draws once from the service, since the signal reports only changes and the button would
        // otherwise keep its built state until the next one.
        UpdateVisual(chestService?.GetCurrentChestCount() ?? 0);
        signalBus?.TrySubscribe<TreasureChestAmountChangeSignal>(TriggerTreasureChestAmountChange);
    }

    protected override void OnDestroy()
    {
        // Passing the same method again yields an equal delegate, which is how the listener added
        // in Start is found.
        btn?.OnClick.RemoveListener(OpenChestUI);
        signalBus?.TryUnsubscribe<TreasureChestAmountChangeSignal>(TriggerTreasureChestAmountChange);
    }

    public void OpenChestUI() => screenManager?.OpenScreen<UIPopupThreeChestPresenter>().Forget();

    public void TriggerTreasureChestAmountChange(TreasureChestAmountChangeSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        UpdateVisual(signal.TreasureChestAmount);
    }

    /// <summary>
    /// With 2 chests the visual shows, the bar is two thirds full, the text reads "2/3", the badge
    /// is hidden and the button can be clicked. With 0 the visual hides and the button is disabled.
    /// </summary>
    public void UpdateVisual(int amount)
    {
        visual?.SetActive(amount > 0);
        if (fillImage is { } fill)
        {
            // Without the cast, integer division would leave the bar empty at 1 and 2 chests.
            fill.FillAmount = amount / (float)ShownMaximum;
        }

        if (txtAmount is { } text)
        {
            text.Value = amount.ToString(CultureInfo.InvariantCulture) + "/" + ShownMaximum.ToString(CultureInfo.InvariantCulture);
        }

        noti?.SetActive(amount == ShownMaximum);
        if (btn is { } button)
        {
            button.Interactable = amount > 0;
        }
    }
}
