namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Model;

/// <summary>Marks a screen's model.</summary>
public interface IScreenModel : IUIModel
{
}
