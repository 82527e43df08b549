using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the classroom modes. Its view comes with the game's screens.</summary>
[ScreenInfo(ViewKey)]
public sealed class Gameplay1ScreenPresenter(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<PlaceholderScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.Gameplay1;

    public override Task BindData() => Task.CompletedTask;
}
