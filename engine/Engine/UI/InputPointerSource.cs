using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The engine's mouse as the UI's pointer: one touch while the left button is held (and in the
/// frame it is let go), hovering wherever the mouse is. The input service counts from the top
/// left; the UI from the bottom left, so Y is turned over against the screen's height.
/// </summary>
public sealed class InputPointerSource(InputService input, Screen screen) : IPointerSource
{
    public int TouchCount =>
        input.IsMouseButtonDown(MouseButton.Left) || input.WasMouseButtonReleased(MouseButton.Left) ? 1 : 0;

    public Vector2? HoverPosition => Flip(input.MousePosition);

    public Vector2 ScrollDelta => input.MouseWheel;

    public PointerTouch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch in this frame.");
        }

        var delta = input.MouseDelta;
        var phase = input.WasMouseButtonPressed(MouseButton.Left) ? PointerPhase.Began
            : input.WasMouseButtonReleased(MouseButton.Left) ? PointerPhase.Ended
            : delta != Vector2.Zero ? PointerPhase.Moved
            : PointerPhase.Stationary;
        return new PointerTouch(0, phase, Flip(input.MousePosition), new Vector2(delta.X, -delta.Y));
    }

    private Vector2 Flip(Vector2 topLeft) => new(topLeft.X, screen.Height - topLeft.Y);
}
