/*
 * Carries no data; it gives UIPopupTutorialPresenter its model type.
 */
namespace Lumeno.Script.UIs.Screen.Tutorial;

public sealed class UIPopupTutorialModel
{
}
