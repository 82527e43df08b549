/*
 * Checks that a running frame allocates no memory while the mouse drags the look pad, W is held
 * and a gamepad axis changes. A scripted source feeds the engine, and one local function replays
 * the same motion first as a warm-up and then under measurement. The closing checks prove that the
 * drag and the move were live meanwhile.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Actions;
using Lumeno.Content.Scenes;

namespace Game.Tests.Input;

[Collection(nameof(SharedStatics))]
public sealed class OnScreenControlAllocationTests
{
    [Fact]
    public void Steady_frames_dragging_the_look_pad_with_the_stick_on_screen_and_keys_held_allocate_nothing()
    {
        using var engine = new GameEngine();
        var script = new ScriptedInputSource();
        engine.Input.Source = script;
        engine.Screen.SetSize(1280, 720);
        using var input = new InputSystem();
        input.PlayerInput.Enable();
        var looked = 0;
        input.PlayerInput.Look.Performed += _ => looked++;
        var (_, pad, _) = TouchControls.Build(engine.Scenes.ActiveScene);
        script.Press(Key.W);
        script.ConnectGamepad(0);

        // Pressed once the canvas has been laid out.
        engine.RunFrames(1, 0.02);
        script.MoveMouse(new Vector2(900, 300));
        script.PressMouse(MouseButton.Left);
        engine.RunFrames(2, 0.02);

        // Alternates x between 915 and 900, so each step inside a run drags 15 pixels. A run of 25
        // ends on 915 and the next one starts there, so that frame moves nothing; the bound of 90
        // looks leaves room for it.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                script.MoveMouse(new Vector2(900 + (i % 2 == 0 ? 15 : 0), 300));
                script.SetGamepadAxis(0, GamepadAxis.LeftX, (i % 10) / 10f);
                engine.Step(0.02);
            }
        }

        Frames(20);
        var lookedBefore = looked;
        var allocated = SteadyAllocation.Measure(() => Frames(25), windows: 4);

        Assert.Equal(0, allocated);
        Assert.Equal(0, pad.touchId);
        Assert.True(looked - lookedBefore >= 90, $"{looked - lookedBefore} looks");
        Assert.Equal(InputActionPhase.Performed, input.PlayerInput.Move.Phase);
    }
}
