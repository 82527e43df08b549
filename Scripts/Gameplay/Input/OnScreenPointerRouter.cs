using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Actions;

namespace Lumeno.Script.Gameplay.Input;

/// <summary>
/// Hands pointers to the on-screen controls: a pointer that goes down on the left, lower part of
/// the screen drives the move stick, anywhere else the look pad. The mouse is one pointer while
/// its left button is held, so the desktop plays as a single touch; more pointers can be fed in.
/// </summary>
public sealed class OnScreenPointerRouter : Behaviour
{
    public const int MousePointerId = 0;

    private const int MaxPointers = 10;

    public EnhancedOnScreenTouchPad? lookPad;

    public EnhancedOnScreenStick? moveStick;

    /// <summary>The stick's part of the screen: from the lower left corner to this fraction of the width and height.</summary>
    public Vector2 stickArea = new(0.35f, 0.5f);

    private readonly int[] ids = new int[MaxPointers];
    private readonly IOnScreenPointerHandler?[] targets = new IOnScreenPointerHandler?[MaxPointers];
    private readonly OnScreenPointer pointer = new();
    private int count;
    private Vector2 lastMouse;

    /// <summary>Pointers down now.</summary>
    public int TouchCount => count;

    /// <param name="position">Screen pixels from the lower left.</param>
    public void PointerDown(int pointerId, Vector2 position)
    {
        if (IndexOf(pointerId) >= 0 || count == MaxPointers)
        {
            return;
        }

        IOnScreenPointerHandler? target = moveStick is { IsActiveAndEnabled: true } && InStickArea(position)
            ? moveStick
            : lookPad is { IsActiveAndEnabled: true } ? lookPad : null;
        ids[count] = pointerId;
        targets[count] = target;
        count++;
        target?.OnPointerDown(Event(pointerId, position));
    }

    public void PointerMove(int pointerId, Vector2 position)
    {
        var index = IndexOf(pointerId);
        if (index >= 0)
        {
            targets[index]?.OnDrag(Event(pointerId, position));
        }
    }

    public void PointerUp(int pointerId, Vector2 position)
    {
        var index = IndexOf(pointerId);
        if (index < 0)
        {
            return;
        }

        var target = targets[index];
        count--;
        ids[index] = ids[count];
        targets[index] = targets[count];
        targets[count] = null;
        target?.OnPointerUp(Event(pointerId, position));
    }

    protected override void Update()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var input = engine.Input;
        var mouse = new Vector2(input.MousePosition.X, engine.Screen.Height - input.MousePosition.Y);
        if (input.WasMouseButtonPressed(MouseButton.Left))
        {
            PointerDown(MousePointerId, mouse);
        }
        else if (input.IsMouseButtonDown(MouseButton.Left) && mouse != lastMouse)
        {
            PointerMove(MousePointerId, mouse);
        }
        else if (input.WasMouseButtonReleased(MouseButton.Left))
        {
            PointerUp(MousePointerId, mouse);
        }

        lastMouse = mouse;
    }

    protected override void OnDisable()
    {
        while (count > 0)
        {
            PointerUp(ids[count - 1], lastMouse);
        }
    }

    private bool InStickArea(Vector2 position) =>
        Engine is { } engine && position.X <= engine.Screen.Width * stickArea.X && position.Y <= engine.Screen.Height * stickArea.Y;

    private int IndexOf(int pointerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == pointerId)
            {
                return i;
            }
        }

        return -1;
    }

    private OnScreenPointer Event(int pointerId, Vector2 position)
    {
        pointer.Reset();
        pointer.PointerId = pointerId;
        pointer.Position = position;
        return pointer;
    }
}
