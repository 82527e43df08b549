using Engine;
using Engine.Logging;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Dialog;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>A classmate's line of one kind, shown in his speech bubble.</summary>
public static class StudentDialogLines
{
    public const string TitleKey = "dialog_student_title";

    /// <summary>
    /// Draws an id from the first line of the kind (included) to the last (excluded), or the only
    /// one, and shows that line. A table without a line of the kind, or a drawn id that is no line of
    /// the kind, logs and shows nothing.
    /// </summary>
    public static void Show(Component speaker, StudentDialogBlueprints? table, TypeDialog kind)
    {
        ArgumentNullException.ThrowIfNull(speaker);
        var count = 0;
        var first = 0;
        var last = 0;
        if (table is not null)
        {
            foreach (var record in table.Values)
            {
                if (record.TypeDialog != kind)
                {
                    continue;
                }

                if (count == 0)
                {
                    first = record.Id;
                }

                last = record.Id;
                count++;
            }
        }

        if (count == 0)
        {
            Log.Error("The classmate line table has no " + kind + " line; " + speaker.SceneObject.Name + " says nothing.");
            return;
        }

        var id = count == 1 || last <= first ? first : GlobalRandom.Range(first, last);
        if (!table!.TryGetValue(id, out var line) || line.TypeDialog != kind)
        {
            Log.Error("Blueprint " + nameof(StudentDialogBlueprints) + " has no " + kind + " line of Id " + id + "; " + speaker.SceneObject.Name + " says nothing.");
            return;
        }

        speaker.SceneObject.GetComponentInParent<WorldSpaceDialog>()?.OnShowDialog(line.KeyNameLocalize, TitleKey);
    }
}
