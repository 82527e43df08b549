/*
 * Runs ten warm-up frames, then measures batches of 25 in which a stick axis and a virtual touch
 * control keep changing while W and Space stay held, and requires polling and callbacks to
 * allocate nothing.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Actions;

namespace Engine.Tests.Input.Actions;

public sealed class InputActionAllocationTests
{
    [Fact]
    public void Polling_enabled_maps_with_changing_values_and_callbacks_allocates_nothing()
    {
        using var f = new ActionFixture();
        var sum = Vector2.Zero;
        var calls = 0;
        void Handler(InputActionContext context)
        {
            calls++;
            sum += context.ReadValue<Vector2>();
        }

        f.Move.Performed += Handler;
        f.Look.Performed += Handler;
        f.Look.Canceled += Handler;
        f.Map.Enable();
        f.Script.Press(Key.W);
        f.Script.Press(Key.Space);
        f.Script.ConnectGamepad(0);
        var pad = InputControlPath.Parse("<Touchscreen>/touch9/delta");
        var virtuals = f.Engine.InputActions.VirtualControls;

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Runs through 0, 0.1 up to 0.9 and back to 0, so the value differs from one frame
                // to the next.
                f.Script.SetGamepadAxis(0, GamepadAxis.RightX, (i % 10) / 10f);
                if (i % 3 == 0)
                {
                    virtuals.Write(pad, new Vector2(i, 1));
                }

                f.Engine.Step(1d / 60d);
            }
        }

        Frames(10);
        var callsBefore = calls;
        var allocated = SteadyAllocation.Measure(() => Frames(25), windows: 4);

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero allocation would prove nothing if the callbacks
        // had not run.
        Assert.True(calls - callsBefore > 50, $"{calls - callsBefore} callbacks");
        Assert.Equal(InputActionPhase.Performed, f.Fire.Phase);
    }
}
