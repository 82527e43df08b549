/*
 * Reads two input actions on each update and shows them as text, with the last value shown kept
 * per action so that an unchanged value costs no new string.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input.Actions;
using Engine.Rendering;

namespace App.Tests.Input;

/// <summary>Writes two actions' values into two labels, rebuilding a label's text only when its value changed.</summary>
internal sealed class InputReadout : Behaviour
{
    /// <summary>
    /// Null until something is shown, so the first value read is written even when it is zero.
    /// </summary>
    private Vector2? shownMove;
    private Vector2? shownLook;

    public InputAction? Move { get; set; }

    public InputAction? Look { get; set; }

    public ScreenText? MoveLabel { get; set; }

    public ScreenText? LookLabel { get; set; }

    public static string Format(string name, Vector2 value) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {value.X + 0f:0.00}, {value.Y + 0f:0.00}");

    protected override void Update()
    {
        Show(Move, MoveLabel, "Move", ref shownMove);
        Show(Look, LookLabel, "Look", ref shownLook);
    }

    private static void Show(InputAction? action, ScreenText? label, string name, ref Vector2? shown)
    {
        if (action is null || label is null)
        {
            return;
        }

        var value = action.ReadValue<Vector2>();
        if (value != shown)
        {
            shown = value;
            label.Text = Format(name, value);
        }
    }
}
