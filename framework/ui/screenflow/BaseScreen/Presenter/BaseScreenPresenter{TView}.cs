using Engine;
using Engine.Tasks;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>
/// The base of every screen presenter. It owns one view, fills it in <see cref="BindData"/> on
/// every open, and reports each step to the screen manager through signals. The status changes
/// before the view's animation runs, so an open or close issued meanwhile sees the new status.
/// <see cref="Dispose"/> ends every close and hide, so it runs many times over a presenter's life.
/// </summary>
public abstract class BaseScreenPresenter<TView> : IScreenPresenter
    where TView : IScreenView
{
    protected BaseScreenPresenter(SignalBus signalBus, ILogService logger)
    {
        SignalBus = signalBus;
        Logger = logger;
    }

    protected SignalBus SignalBus { get; }

    protected ILogService Logger { get; }

    /// <summary>The attached view; null until <see cref="SetView"/>.</summary>
    public TView View { get; private set; } = default!;

    public string ScreenId { get; private set; } = string.Empty;

    public virtual bool IsClosePrevious { get; protected set; }

    public ScreenStatus ScreenStatus { get; protected set; } = ScreenStatus.Closed;

    public Transform? CurrentTransform => View?.RectTransform;

    public int ViewSiblingIndex
    {
        get => View.RectTransform.GetSiblingIndex();
        set => View.RectTransform.SetSiblingIndex(value);
    }

    /// <summary>Whether the view object is still there (a view that is no scene component counts while attached).</summary>
    private protected bool ViewExists => View is Component component ? component.IsAlive : View is not null;

    public void SetView(IUIView viewInstance)
    {
        View = (TView)viewInstance;
        ScreenId = ScreenHelper.GetScreenId<TView>();
        if (View.IsReadyToUse)
        {
            OnViewReady();
        }
        else
        {
            WhenReady(View).Forget();
        }
    }

    public void SetViewParent(Transform? parent)
    {
        if (parent is null)
        {
            Logger.LogWithColor("is null", new Color(0f, 1f, 0f, 1f));
            return;
        }

        if (!ViewExists || View.RectTransform is not { IsAlive: true } rect)
        {
            return;
        }

        rect.SetParent(parent, worldPositionStays: true);
    }

    public Transform? GetViewParent() => View?.RectTransform?.Parent;

    public abstract Task BindData();

    public virtual async Task OpenViewAsync()
    {
        await BindData();
        if (ScreenStatus == ScreenStatus.Opened)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Opened;
        SignalBus.Fire(new ScreenShowSignal { ScreenPresenter = this });
        await View.Open();
    }

    public virtual async Task CloseViewAsync()
    {
        if (ScreenStatus == ScreenStatus.Closed)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Closed;
        await View.Close();
        SignalBus.Fire(new ScreenCloseSignal { ScreenPresenter = this });
        Dispose();
    }

    /// <summary>Starts the close and returns; a failure of the close goes to the log.</summary>
    public virtual void CloseView() => CloseViewAsync().Forget();

    public virtual void HideView()
    {
        if (ScreenStatus is ScreenStatus.Hide or ScreenStatus.Destroyed)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Hide;
        View.Hide();
        Dispose();
    }

    public virtual void DestroyView()
    {
        if (ScreenStatus == ScreenStatus.Destroyed)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Destroyed;
        if (!ViewExists)
        {
            return;
        }

        SignalBus.Fire(new ForceDestroyScreenSignal { ScreenPresenter = this });
        Dispose();
        View.DestroySelf();
    }

    public virtual void OnOverlap()
    {
    }

    /// <summary>Runs once per attached view, after its start-up; overrides hook their controls and call the base.</summary>
    protected virtual void OnViewReady() => View.ViewDidDestroy += OnViewDestroyed;

    protected virtual void OnViewDestroyed() => SignalBus.Fire(new ScreenSelfDestroyedSignal { ScreenPresenter = this });

    /// <summary>Ends what an open started (listeners, timers); the presenter can open again afterwards.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    private async Task WhenReady(TView view)
    {
        // A view destroyed before its start-up ends the wait too.
        await Frames.WaitUntil(() => view.IsReadyToUse || view is Component { IsAlive: false });
        if (view.IsReadyToUse && ReferenceEquals(View, view))
        {
            OnViewReady();
        }
    }
}
