using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The spin-wheel popup. Its view and the wheel come with the rewards.</summary>
[PopupInfo(ViewKey)]
public sealed class UIPopupSpinPresenter(SignalBus signalBus, ILogService logger) : BasePopupPresenter<PlaceholderScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.PopupSpin;

    public override Task BindData() => Task.CompletedTask;
}
