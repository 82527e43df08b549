/*
 * Fills the scroll list with one pooled button per item record and slides that list between its
 * closed and open heights. BindData hooks up buttons and signals, starts the asynchronous fill and
 * closes the list; clicks, tutorial steps and cutscenes then all move it through
 * ShowScrollViewToggle. Each button gets its own presenter, which calls back into
 * OnItemClickedAction, and that fires the selection signal. The fill awaits the button template,
 * so buildVersion tells a resumed fill whether a newer bind or Dispose has overtaken it.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>
/// The item bar: one button per prank item, in table order, in a list that slides up from its closed
/// place. Selecting a button tells the hand which item to take.
/// </summary>
public sealed class ItemSelectButtonContainerPresenter(
    IGameAssets gameAssets,
    SignalBus signalBus,
    IDependencyContainer dependencyContainer,
    ItemTrollBlueprint itemTrollBlueprint,
    ObjectPoolManager objectPoolManager)
    : BaseUIItemPresenter<ItemSelectButtonContainerView, ItemSelectButtonContainerModel>(gameAssets)
{
    public const string ButtonKey = "ItemSelectButtonView";
    public const float SlideSeconds = 1f;

    private readonly List<ItemSelectButtonPresenter> listItemSelectButtonPresenter = [];
    private Tween? scrollViewToggleTween;
    /// <summary>
    /// Read from the list itself in BindData, so the list has to stand in its closed place at that
    /// moment.
    /// </summary>
    private float defaultYAxis;
    /// <summary>
    /// The first button spawned by the current build, null until the template has loaded; tutorial
    /// step 5 selects it.
    /// </summary>
    private ItemSelectButtonPresenter? firstItem;
    private bool disposed;

    // Only the latest build may fill the list.
    private int buildVersion;

    public IReadOnlyList<ItemSelectButtonPresenter> Buttons => listItemSelectButtonPresenter;

    public ItemSelectButtonPresenter? FirstItem => firstItem;

    /// <summary>The list's anchored height when closed.</summary>
    public float DefaultYAxis => defaultYAxis;

    public override void BindData(ItemSelectButtonContainerModel param)
    {
        if (View is not { } view)
        {
            return;
        }

        disposed = false;
        if (view.itemListScrollView?.RectTransform is { } list)
        {
            defaultYAxis = list.AnchoredPosition.Y;
        }

        Listen(view.itemShowListBtn, OnShowItemListBtn);
        Listen(view.itemCloseListBtn, OnCloseItemListBtn);
        signalBus.TrySubscribe<OnEnterTutorialStepSignal>(EnterTutorialStep);
        signalBus.TrySubscribe<DisableCameraControllerSignal>(OnCloseItemListBtn);
        signalBus.TrySubscribe<OpenCutscene>(OnOpenCutscene);
        signalBus.TrySubscribe<HideCutScene>(OnHideCutScene);
        InitListShopItem().Forget();
        ShowScrollViewToggle(false);
    }

    public void OnShowItemListBtn() => ShowScrollViewToggle(true);

    public void OnCloseItemListBtn() => ShowScrollViewToggle(false);

    /// <summary>Slides the list open in game time, or closed on real time so it also closes while the game is paused.</summary>
    public void ShowScrollViewToggle(bool show)
    {
        if (View is not { } view)
        {
            return;
        }

        if (view.itemCloseListBtn is { IsAlive: true } close)
        {
            close.SceneObject.SetActive(show);
        }

        // A slide still running would go on pulling the list towards its old target, so it ends
        // before the new one starts.
        scrollViewToggleTween?.Kill();
        scrollViewToggleTween = null;
        if (view.itemListScrollView?.RectTransform is not { IsAlive: true } list)
        {
            return;
        }

        // Open means raised by the list's own height: a list 300 high that is closed at Y 0 slides
        // to 300 and back to 0.
        var tween = list.TweenAnchorPosY(show ? list.Rect.Height : defaultYAxis, SlideSeconds);
        if (!show)
        {
            tween.SetUnscaled();
        }

        scrollViewToggleTween = tween;
    }

    public void OnItemClickedAction(ItemSelectButtonPresenter button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // A button that has no model yet names no item, so nothing is fired.
        if (button.ItemSelectButtonModel is { } model)
        {
            signalBus.Fire(new OnSelectItemSignal(model.ItemTrollRecord.PrefabName));
        }
    }

    public void EnterTutorialStep(OnEnterTutorialStepSignal signal)
    {
        switch (signal.Step)
        {
            case 4:
                ShowScrollViewToggle(true);
                break;
            case 5:
                ShowScrollViewToggle(false);
                // Selects through the same method a click would call. If the list is not filled
                // yet there is no first item, and the step only closes the bar.
                firstItem?.OnSelectBtnClick();
                break;
        }
    }

    public void OnOpenCutscene()
    {
        // The list stays closed after the cutscene; hiding the cutscene only makes the show button
        // usable again.
        ShowScrollViewToggle(false);
        SetShowButtonInteractable(false);
    }

    public void OnHideCutScene() => SetShowButtonInteractable(true);

    public override void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            // Outdates a fill that still waits for its template, so it spawns no buttons after the
            // teardown.
            buildVersion++;
            signalBus.TryUnsubscribe<OnEnterTutorialStepSignal>(EnterTutorialStep);
            signalBus.TryUnsubscribe<DisableCameraControllerSignal>(OnCloseItemListBtn);
            signalBus.TryUnsubscribe<OpenCutscene>(OnOpenCutscene);
            signalBus.TryUnsubscribe<HideCutScene>(OnHideCutScene);
            scrollViewToggleTween?.Kill();
            scrollViewToggleTween = null;
            DisposeButtons();
            if (View is { } view)
            {
                view.itemShowListBtn?.OnClick.RemoveListener(OnShowItemListBtn);
                view.itemCloseListBtn?.OnClick.RemoveListener(OnCloseItemListBtn);
            }
        }

        base.Dispose();
    }

    private async Task InitListShopItem()
    {
        // With two binds in a row the first fill holds 1 and the second raises the field to 2;
        // when the first resumes, 1 no longer matches and it stops.
        var version = ++buildVersion;
        if (View?.itemListScrollView?.Content is not { } content)
        {
            Log.Warning("The item bar has no list to fill.");
            return;
        }

        // Counting down keeps the remaining indexes right even if a destroyed child leaves its
        // parent at once.
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(content.GetChild(i).SceneObject);
        }

        // Buttons of an earlier build would go on counting uses and hearing the language change.
        DisposeButtons();
        var template = await GameAssets.LoadAssetAsync<SceneObject>(ButtonKey, true, string.Empty).Task;
        // The list may also have been destroyed while the template loaded.
        if (version != buildVersion || !content.IsAlive)
        {
            return;
        }

        Log.Info("[1] ahbsfd" + itemTrollBlueprint.Count);
        foreach (var record in itemTrollBlueprint.Values)
        {
            // A record whose button cannot be spawned is skipped, so the bar may hold fewer
            // buttons than the table has records.
            if (objectPoolManager.Spawn(template, content) is not { } item)
            {
                continue;
            }

            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            var button = dependencyContainer.Instantiate<ItemSelectButtonPresenter>();
            // The view goes in before the data, because binding writes the item's name and label
            // into it straight away.
            button.SetView(item.GetComponent<ItemSelectButtonView>()!);
            button.BindData(new ItemSelectButtonModel { ItemTrollRecord = record, ItemClickedAction = OnItemClickedAction });
            firstItem ??= button;
            listItemSelectButtonPresenter.Add(button);
        }

        View?.showNativeUI?.SpawnNativeUI(content);
        // Runs after the spawning, so the layout is computed with the new buttons in place.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    private void DisposeButtons()
    {
        foreach (var button in listItemSelectButtonPresenter)
        {
            button.Dispose();
        }

        listItemSelectButtonPresenter.Clear();
        // Has to be cleared with the list: the next build assigns it with ??= and would otherwise
        // keep a disposed button.
        firstItem = null;
    }

    private void SetShowButtonInteractable(bool value)
    {
        if (View?.itemShowListBtn is { IsAlive: true } button)
        {
            button.Interactable = value;
        }
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        // Removing first keeps a second BindData from adding the same handler twice, which would
        // run it twice per click.
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }
}
