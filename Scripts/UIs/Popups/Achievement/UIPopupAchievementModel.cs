/*
 * Empty model for UIPopupAchievementPresenter, which reads its rows from QuestService instead.
 */
namespace Lumeno.Script;

public sealed class UIPopupAchievementModel
{
}
