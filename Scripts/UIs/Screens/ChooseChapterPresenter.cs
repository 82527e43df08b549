using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The home screen with the mode choice. Its view comes with the game's screens.</summary>
[ScreenInfo(ViewKey)]
public sealed class ChooseChapterPresenter(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<PlaceholderScreenView, ChooseChapterModel>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.ChooseChapter;

    public override Task BindData(ChooseChapterModel screenModel) => Task.CompletedTask;
}
