namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Model;

/// <summary>Marks a UI model.</summary>
public interface IUIModel
{
}
