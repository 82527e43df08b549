using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The empty view the game's screens and popups open with until each gets its own.</summary>
public sealed class PlaceholderScreenView : BaseView
{
}
