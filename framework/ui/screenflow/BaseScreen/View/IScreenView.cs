using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

/// <summary>The view of a screen or popup.</summary>
public interface IScreenView : IUIView
{
    RectTransform RectTransform { get; }

    /// <summary>True once the view's start-up has run.</summary>
    bool IsReadyToUse { get; }

    /// <summary>Makes the view visible, then plays its intro.</summary>
    Task Open();

    /// <summary>Plays the outro, then makes the view transparent.</summary>
    Task Close();

    void Hide();

    void Show();

    void DestroySelf();

    event Action ViewDidClose;

    event Action ViewDidOpen;

    event Action ViewDidDestroy;
}
