namespace Lumeno.Script.UIs.Screen.Quest;

/// <summary>The sprite addresses of the achievement row's two looks.</summary>
public static class ConstQuest
{
    public const string BGQuestInprogress = "panel_blue";
    public const string BGQuestCompleted = "panel_yellow";
    public const string BorderIconInprogress = "border_achiv_ongoing";
    public const string BorderIconCompleted = "border_achiv_completed";
}
