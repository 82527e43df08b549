using System.Globalization;
using Engine.Localization;

namespace Engine.Animation;

/// <summary>
/// Reads a character's controller from a table, one row per state (the first row is the default
/// state). Columns, by header name:
/// <list type="bullet">
/// <item>State: the state's name; Clip: the clip's name (the state's name when empty);</item>
/// <item>Length: seconds of one play at speed 1; Speed: play rate (1 when empty); Loop: true or false;</item>
/// <item>Trigger: a trigger that leads into this state from any state (restarting it if playing);</item>
/// <item>When: more conditions for that way in, separated by ';': "Name=2", "Name!=2", "Name&gt;0.5", "Name&lt;0.5" (float parameters), "Name" or "!Name" (bools);
/// with no trigger these alone lead in, but never restart the state;</item>
/// <item>FadeIn: seconds of blending on the way in; Next: the state that follows when the clip ends;</item>
/// <item>Events: "time:Function" or "time:Function:text", separated by ';'.</item>
/// </list>
/// Parameters are declared by their use. Lines starting with "#" are comments.
/// </summary>
public static class AnimatorControllerTable
{
    private static readonly string[] Columns = ["State", "Clip", "Length", "Speed", "Loop", "Trigger", "When", "FadeIn", "Next", "Events"];

    /// <summary>Builds the controller; a malformed table throws <see cref="FormatException"/> naming the row.</summary>
    public static AnimatorController Parse(string name, string csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        var rows = CsvText.Parse(csv);
        if (rows.Count == 0)
        {
            throw new FormatException($"Animation table {name} is empty.");
        }

        var header = rows[0];
        var column = new int[Columns.Length];
        for (var i = 0; i < Columns.Length; i++)
        {
            column[i] = Array.FindIndex(header, h => string.Equals(h.Trim(), Columns[i], StringComparison.OrdinalIgnoreCase));
        }

        if (column[0] < 0 || column[2] < 0)
        {
            throw new FormatException($"Animation table {name} needs the columns State and Length.");
        }

        var controller = new AnimatorController(name);
        var rowsByState = new List<(AnimatorState State, string[] Cells, int Line)>();
        for (var r = 1; r < rows.Count; r++)
        {
            var cells = rows[r];
            string Cell(int c) => column[c] >= 0 && column[c] < cells.Length ? cells[column[c]].Trim() : string.Empty;
            var stateName = Cell(0);
            if (stateName.Length == 0)
            {
                continue;
            }

            var line = r + 1;
            var length = Number(Cell(2), name, line, "Length");
            var loop = Cell(4) switch
            {
                "" => false,
                var text when bool.TryParse(text, out var value) => value,
                var text => throw new FormatException($"Animation table {name}, row {line}: Loop '{text}' is not true or false."),
            };
            var clipName = Cell(1).Length > 0 ? Cell(1) : stateName;
            var clip = new AnimationClip(clipName, length, loop);
            foreach (var part in Split(Cell(9)))
            {
                var fields = part.Split(':', 3);
                if (fields.Length < 2 || fields[1].Trim().Length == 0)
                {
                    throw new FormatException($"Animation table {name}, row {line}: event '{part}' is not time:Function.");
                }

                clip.AddEvent(new AnimationEvent(Number(fields[0], name, line, "event time"), fields[1].Trim(), fields.Length > 2 ? fields[2].Trim() : string.Empty));
            }

            AnimatorState state;
            try
            {
                state = controller.AddState(stateName, clip);
                state.Speed = Cell(3).Length > 0 ? Number(Cell(3), name, line, "Speed") : 1f;
            }
            catch (Exception exception) when (exception is InvalidOperationException or ArgumentOutOfRangeException)
            {
                throw new FormatException($"Animation table {name}, row {line}: {exception.Message}", exception);
            }

            rowsByState.Add((state, cells, line));
        }

        foreach (var (state, cells, line) in rowsByState)
        {
            string Cell(int c) => column[c] >= 0 && column[c] < cells.Length ? cells[column[c]].Trim() : string.Empty;
            var fadeIn = Cell(7).Length > 0 ? Number(Cell(7), name, line, "FadeIn") : 0f;
            var trigger = Cell(5);
            var when = Split(Cell(6));
            if (trigger.Length > 0 || when.Length > 0)
            {
                var way = controller.AddAnyStateTransition(state);
                way.Duration = fadeIn;
                way.CanTransitionToSelf = trigger.Length > 0;
                if (trigger.Length > 0)
                {
                    controller.AddParameter(trigger, AnimatorParameterType.Trigger);
                    way.AddCondition(AnimatorConditionMode.If, 0f, trigger);
                }

                foreach (var condition in when)
                {
                    AddCondition(controller, way, condition, name, line);
                }
            }

            var nextName = Cell(8);
            if (nextName.Length > 0)
            {
                var target = controller.FindState(nextName) ?? throw new FormatException($"Animation table {name}, row {line}: Next names the unknown state '{nextName}'.");
                var after = state.AddTransition(target);
                after.HasExitTime = true;
                after.ExitTime = 1f;
                var targetRow = rowsByState.Find(row => row.State == target);
                string TargetCell(int c) => column[c] >= 0 && column[c] < targetRow.Cells.Length ? targetRow.Cells[column[c]].Trim() : string.Empty;
                after.Duration = TargetCell(7).Length > 0 ? Number(TargetCell(7), name, targetRow.Line, "FadeIn") : 0f;
            }
        }

        return controller;
    }

    private static void AddCondition(AnimatorController controller, AnimatorStateTransition way, string text, string table, int line)
    {
        foreach (var (symbol, mode) in new[] { ("!=", AnimatorConditionMode.NotEqual), ("=", AnimatorConditionMode.Equals), (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less) })
        {
            var at = text.IndexOf(symbol, StringComparison.Ordinal);
            if (at > 0)
            {
                var parameter = text[..at].Trim();
                controller.AddParameter(parameter, AnimatorParameterType.Float);
                way.AddCondition(mode, Number(text[(at + symbol.Length)..], table, line, "condition"), parameter);
                return;
            }
        }

        var negated = text.StartsWith('!');
        var name = negated ? text[1..].Trim() : text;
        if (name.Length == 0)
        {
            throw new FormatException($"Animation table {table}, row {line}: condition '{text}' names no parameter.");
        }

        controller.AddParameter(name, AnimatorParameterType.Bool);
        way.AddCondition(negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0f, name);
    }

    private static string[] Split(string text) => text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static float Number(string text, string table, int line, string what) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0f
            ? value
            : throw new FormatException($"Animation table {table}, row {line}: {what} '{text}' is not a number of 0 or more.");
}
