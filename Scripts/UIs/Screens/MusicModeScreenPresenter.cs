using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the rhythm mode. Its view comes with the game's screens.</summary>
[ScreenInfo(ViewKey)]
public sealed class MusicModeScreenPresenter(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<PlaceholderScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.MusicMode;

    public override Task BindData() => Task.CompletedTask;
}
