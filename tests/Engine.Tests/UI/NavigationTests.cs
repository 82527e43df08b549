/*
 * Checks that scripted key and gamepad input moves the UI selection, presses the selected control
 * and cancels. Each test builds its own UIRig, puts a ScriptedInputSource into the engine, changes
 * the input state and then runs frames before it looks at the outcome. Results are read from
 * EventSystem.Selected, from control values and from what the click and cancel listeners recorded.
 * Hold turns a device name and a direction into input for that device, so one scenario serves
 * keys, d-pad and stick. CancelRecorder gives a control its own cancel handling.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class NavigationTests
{
    [Theory]
    [InlineData("keys")]
    [InlineData("d-pad")]
    [InlineData("stick")]
    public void Directions_move_the_selection_to_the_nearest_control_that_way_and_submit_presses_it(string device)
    {
        using var rig = new UIRig();
        var input = new ScriptedInputSource();
        // The d-pad and stick cases, and the South button in the keys case too, go to gamepad 0,
        // so it is connected up front.
        input.ConnectGamepad(0);
        rig.Engine.Input.Source = input;
        var log = new List<string>();

        // A 3 x 2 grid of buttons, a disabled one in the middle of the top row.
        var buttons = new Button[6];
        for (var i = 0; i < 6; i++)
        {
            // Declared inside the loop so that each click listener captures its own name;
            // capturing i would make every button log the final value, 6.
            var name = "b" + i;
            // The column is i % 3 and the row i / 3: b0 to b2 stand at x -150, 0 and 150 with y
            // 60, and b3 to b5 below them at y -60. So b4 is at (0, -60).
            var box = UIRig.Centred(rig.Root, name, new Vector2(-150f + (150f * (i % 3)), 60f - (120f * (i / 3))), new Vector2(100f, 60f)).SceneObject;
            box.AddComponent<Image>();
            buttons[i] = box.AddComponent<Button>();
            buttons[i].OnClick.AddListener(() => log.Add(name));
        }

        buttons[1].Interactable = false;
        rig.UI.EventSystem.FirstSelected = buttons[0].SceneObject;
        rig.Frames();

        void Step(MoveDirection direction)
        {
            // Press and release each get a frame, so the next Step counts as a new press and not
            // as a held direction waiting for its repeat.
            Hold(input, device, direction, true);
            rig.Frames();
            Hold(input, device, direction, false);
            rig.Frames();
        }

        string? Selected() => rig.UI.EventSystem.Selected?.Name;

        Step(MoveDirection.Right);
        // With nothing selected yet, the first direction just picks FirstSelected. If it also
        // moved on, this would be b2.
        Assert.Equal("b0", Selected());
        Assert.True(buttons[0].IsSelected);

        Step(MoveDirection.Right);
        // b1 is nearer but not interactable, so the search passes over it.
        Assert.Equal("b2", Selected());
        Assert.False(buttons[0].IsSelected);

        Step(MoveDirection.Down);
        Assert.Equal("b5", Selected());
        Step(MoveDirection.Left);
        Assert.Equal("b4", Selected());

        // Nothing further down: the selection stays.
        Step(MoveDirection.Down);
        Assert.Equal("b4", Selected());

        // Enter and Space both submit; the device name merely decides which one a case covers.
        // South then submits again, hence two b4 entries.
        input.Tap(device == "keys" ? Key.Enter : Key.Space);
        rig.Frames(2);
        input.SetGamepadButton(0, GamepadButton.South, true);
        rig.Frames();
        input.SetGamepadButton(0, GamepadButton.South, false);
        rig.Frames();
        Assert.Equal(["b4", "b4"], log);
    }

    [Fact]
    public void A_held_direction_repeats_a_slider_takes_its_own_axis_and_cancel_goes_to_the_control_or_the_system()
    {
        using var rig = new UIRig();
        var input = new ScriptedInputSource();
        rig.Engine.Input.Source = input;
        var volume = UIRig.Centred(rig.Root, "volume", new Vector2(0f, 100f), new Vector2(300f, 30f)).SceneObject;
        volume.AddComponent<Image>();
        var slider = volume.AddComponent<Slider>();
        // The maximum is raised first so that 50 is within it when assigned. Whole numbers make
        // one navigation step worth 1.
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 50f;
        var back = UIRig.Centred(rig.Root, "back", new Vector2(0f, -100f), new Vector2(100f, 40f)).SceneObject;
        back.AddComponent<Image>();
        back.AddComponent<Button>();
        var cancels = new List<string>();
        // The control and the system write to one list, so the asserts below show who was told, in
        // what order, and that nobody else was.
        back.AddComponent<CancelRecorder>().Log = cancels;
        rig.UI.EventSystem.OnCancel.AddListener(() => cancels.Add("system"));
        rig.UI.EventSystem.SetSelected(volume);
        rig.Frames();

        // Held for a second: one step at once, then after half a second one every tenth (about 6).
        input.Press(Key.Right);
        rig.Frames(60);
        input.Release(Key.Right);
        rig.Frames();
        // 50 plus the immediate step plus five or six repeats gives about 56; the range leaves
        // room for frame rounding.
        Assert.InRange(slider.Value, 55f, 57f);
        Assert.Equal("volume", rig.UI.EventSystem.Selected?.Name);

        input.Tap(Key.Escape);
        rig.Frames(2);
        Assert.Equal(["system"], cancels);

        input.Tap(Key.Down);
        rig.Frames(2);
        Assert.Equal("back", rig.UI.EventSystem.Selected?.Name);
        input.Tap(Key.Escape);
        rig.Frames(2);
        // A second "system" entry would show up here if a cancel handled by the control still
        // reached the system listener.
        Assert.Equal(["system", "back"], cancels);

        // A control hidden while selected is let go and comes back plain.
        back.SetActive(false);
        rig.Frames();
        back.SetActive(true);
        rig.Frames();
        Assert.Null(rig.UI.EventSystem.Selected);
        Assert.False(back.GetComponent<Button>()!.IsSelected);
        rig.UI.EventSystem.SetSelected(back);

        // A destroyed selection is dropped, and with navigation off the keys do nothing.
        SceneObject.Destroy(back);
        rig.Frames();
        Assert.Null(rig.UI.EventSystem.Selected);
        rig.UI.EventSystem.SendNavigationEvents = false;
        // With navigation on, Up would now select volume, since nothing is selected. Null
        // therefore shows the switch at work.
        rig.UI.EventSystem.FirstSelected = volume;
        input.Tap(Key.Up);
        rig.Frames(2);
        Assert.Null(rig.UI.EventSystem.Selected);
    }

    [Fact]
    public void Without_a_first_control_directions_select_nothing_so_play_keys_never_press_the_hud()
    {
        using var rig = new UIRig();
        var input = new ScriptedInputSource();
        rig.Engine.Input.Source = input;
        var clicks = 0;
        var hud = UIRig.Centred(rig.Root, "hud", Vector2.Zero, new Vector2(100f, 40f)).SceneObject;
        hud.AddComponent<Image>();
        hud.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rig.Frames();

        // The direction comes first because it is what might select the button, which Space would
        // then press.
        input.Tap(Key.Right);
        rig.Frames(2);
        input.Tap(Key.Space);
        rig.Frames(2);
        Assert.Null(rig.UI.EventSystem.Selected);
        Assert.Equal(0, clicks);
    }

    private static void Hold(ScriptedInputSource input, string device, MoveDirection direction, bool down)
    {
        switch (device)
        {
            case "keys":
                var key = direction switch { MoveDirection.Left => Key.Left, MoveDirection.Right => Key.Right, MoveDirection.Up => Key.Up, _ => Key.Down };
                if (down)
                {
                    input.Press(key);
                }
                else
                {
                    input.Release(key);
                }

                break;
            case "d-pad":
                var button = direction switch { MoveDirection.Left => GamepadButton.DPadLeft, MoveDirection.Right => GamepadButton.DPadRight, MoveDirection.Up => GamepadButton.DPadUp, _ => GamepadButton.DPadDown };
                input.SetGamepadButton(0, button, down);
                break;
            default:
                var lean = down ? 0.8f : 0f;
                // Both axes are written on each call, so the one across the direction is zero and
                // a release centres the stick. Up is negative: holding it gives (0, -0.8).
                input.SetGamepadAxis(0, GamepadAxis.LeftX, direction switch { MoveDirection.Left => -lean, MoveDirection.Right => lean, _ => 0f });
                input.SetGamepadAxis(0, GamepadAxis.LeftY, direction switch { MoveDirection.Up => -lean, MoveDirection.Down => lean, _ => 0f });
                break;
        }
    }

    private sealed class CancelRecorder : Behaviour, ICancelHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnCancel(NavigationEventData eventData)
        {
            Log.Add(SceneObject.Name);
            eventData.Use();
        }
    }
}
