using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the crazy fights. Its view comes with the game's screens.</summary>
[ScreenInfo(ViewKey)]
public sealed class Gameplay2ScreenPresenter(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<PlaceholderScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.Gameplay2;

    public override Task BindData() => Task.CompletedTask;
}
