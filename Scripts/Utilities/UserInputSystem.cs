using System.Numerics;
using Engine;
using Engine.Input;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Utilities;

/// <summary>Remembers where the last single touch began, in screen pixels as (x, y, 0).</summary>
public sealed class UserInputSystem(GameEngine engine, SignalBus signalBus) : ITickable
{
#pragma warning disable CA1051, IDE1006 // read by gameplay
    public Vector3 touchStartPosition;
#pragma warning restore CA1051, IDE1006

    public SignalBus SignalBus { get; } = signalBus;

    public void Tick()
    {
        var input = engine.Input;

        // The screen's one touch is the pointer: it begins on the frame the pointer goes down.
        if (input.TouchCount == 1 && input.WasMouseButtonPressed(MouseButton.Left))
        {
            var position = input.MousePosition;
            touchStartPosition = new Vector3(position.X, position.Y, 0f);
        }
    }
}
