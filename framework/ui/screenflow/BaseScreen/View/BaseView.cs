using Engine;
using Engine.Logging;
using Engine.UI;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

/// <summary>
/// The component base of every screen and popup view. It shows and hides the view through the
/// transparency group on its object and plays the intro and outro of the
/// <see cref="UIScreenTransition"/> beside it. The view is transparent and lets touches through
/// from its start-up until it opens. Subclasses use <see cref="AwakeEvent"/>,
/// <see cref="StartEvent"/> and <see cref="DestroyEvent"/>; the engine's own hooks stay here.
/// </summary>
public abstract class BaseView : Behaviour, IScreenView
{
    private CanvasGroup? viewRoot;
    private UIScreenTransition? screenTransition;

    [field: RuntimeState]
    public event Action? ViewDidClose;

    [field: RuntimeState]
    public event Action? ViewDidOpen;

    [field: RuntimeState]
    public event Action? ViewDidDestroy;

    [RuntimeState]
    private RectTransform? rectTransform;

    // Read on templates too, before any Awake: a builder that parents content to it must reach the view's own rectangle.
    public RectTransform RectTransform
    {
        get => rectTransform ??= SceneObject.Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();
        private set => rectTransform = value;
    }

    [field: RuntimeState]
    public bool IsReadyToUse { get; private set; }

    protected UIScreenTransition? ScreenTransition => screenTransition;

    /// <summary>The transparency group over the whole view; the one on the view's object unless set.</summary>
    protected virtual CanvasGroup? ViewRoot
    {
        get => viewRoot;
        set => viewRoot = value;
    }

    public virtual async Task Open()
    {
        UpdateAlpha(1f);
        if (screenTransition is not null)
        {
            await screenTransition.PlayIntroAnim();
        }

        Log.Info("open screen view " + Name);
        ViewDidOpen?.Invoke();
    }

    public virtual async Task Close()
    {
        // A view caught in its intro, or never shown, goes transparent at once: an outro would
        // first bring it back to full alpha.
        var shown = ViewRoot is { IsAlive: true, Alpha: > 0f };
        if (screenTransition is not null && !screenTransition.StopIntroAnim() && shown)
        {
            await screenTransition.PlayOutroAnim();
        }

        Log.Info("Close screen view " + Name);
        UpdateAlpha(0f);
        ViewDidClose?.Invoke();
    }

    public void Hide()
    {
        // An intro left playing would fade the hidden view back in.
        screenTransition?.StopIntroAnim();
        UpdateAlpha(0f);
    }

    public void Show() => UpdateAlpha(1f);

    /// <summary>Destroys the view's object at the end of the frame; <see cref="ViewDidDestroy"/> follows then.</summary>
    public void DestroySelf()
    {
        if (SceneObject.IsAlive)
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Sets the group's alpha; the view blocks touches only when fully opaque.</summary>
    protected void UpdateAlpha(float value)
    {
        if (ViewRoot is not { IsAlive: true } group)
        {
            return;
        }

        group.Alpha = value;
        group.BlocksRaycasts = value >= 1f;
    }

    protected virtual void AwakeEvent()
    {
    }

    protected virtual void StartEvent()
    {
    }

    protected virtual void DestroyEvent()
    {
    }

    protected sealed override void Awake()
    {
        // Every view has a transparency group; one left out of a template is made here.
        ViewRoot ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (screenTransition is null)
        {
            screenTransition = GetComponent<UIScreenTransition>();
            if (screenTransition is null)
            {
                Log.Error("Can not find UIScreenTransition component in " + Name + " screen");
            }
        }

        RectTransform = SceneObject.Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();
        UpdateAlpha(0f);
        AwakeEvent();
        IsReadyToUse = true;
    }

    protected sealed override void Start() => StartEvent();

    protected sealed override void OnDestroy()
    {
        DestroyEvent();
        ViewDidDestroy?.Invoke();
    }
}
