using Engine;
using Tekvel.Scripts.UIModule.MVP;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>Drives one screen or popup: fills its view, opens, hides, closes and destroys it.</summary>
public interface IScreenPresenter : IUIPresenter, IDisposable
{
    string ScreenId { get; }

    /// <summary>Opening this screen closes the one that was current instead of hiding it.</summary>
    bool IsClosePrevious { get; }

    ScreenStatus ScreenStatus { get; }

    void SetViewParent(Transform? parent);

    Transform? GetViewParent();

    /// <summary>The view's rectangle; gone once the view object is destroyed.</summary>
    Transform? CurrentTransform { get; }

    Task BindData();

    Task OpenViewAsync();

    Task CloseViewAsync();

    /// <summary>Starts the close without waiting for it.</summary>
    void CloseView();

    void HideView();

    void DestroyView();

    /// <summary>Another screen or popup opened over this one, which stays open.</summary>
    void OnOverlap();

    int ViewSiblingIndex { get; set; }
}
