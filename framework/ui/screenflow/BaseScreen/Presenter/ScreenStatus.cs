/*
 * Records where a presenter stands between opens and closes, starting at Closed.
 */
namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

public enum ScreenStatus
{
    Opened = 0,
    Closed = 1,
    Hide = 2,
    Destroyed = 3,
}
