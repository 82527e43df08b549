/*
 * Checks that a press and release falling inside one frame still reach the game as a down frame
 * followed by an up frame. The theory drives PressLatch alone with scripted flags; the other test
 * runs RaylibInputSource over a FakeDevice into an InputState. The fake holds what happened in the
 * current frame, so a test fills it, calls Read, and calls NextFrame before the next Read.
 */
using System.Numerics;
using Engine.Input;
using Engine.Raylib;

namespace Engine.Raylib.Tests.Input;

public sealed class ShortPressTests
{
    /// <summary>
    /// Each frame as "down pressed released" flags (D, P, R or -), and what the game sees:
    /// X down, . up.
    /// </summary>
    [Theory]
    [InlineData("-PR ---  ---", "X..")]
    [InlineData("DP- D--  --R", "XX.")]
    [InlineData("DP- DPR  D--", "X.X")]
    [InlineData("DP- -PR  ---  ---", "X.X.")]
    [InlineData("-PR -PR  ---  ---", "X.X.")]
    [InlineData("D-- D--  ---", "XX.")]
    [InlineData("---  ---", "..")]
    public void Every_press_since_the_last_frame_shows_for_a_frame_and_its_release_follows(string frames, string expected)
    {
        // The lambda captures this one local, so each Next call carries its state into the next
        // frame. In "-PR -PR --- ---" the second tap arrives while the first release is still
        // owed: frame 2 shows up, frame 3 shows the second press, frame 4 its release.
        var latch = default(PressLatch);
        var seen = string.Concat(frames.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => latch.Next(f[0] == 'D', f[1] == 'P', f[2] == 'R') ? 'X' : '.'));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_key_tap_a_click_and_a_pad_press_inside_one_frame_reach_the_game_as_presses_and_releases()
    {
        var device = new FakeDevice();
        var source = new RaylibInputSource(device);
        var state = new InputState();

        // Space is queued but not added to Down, so NextKeyPressed is the only way the source can
        // learn of it.
        device.Queue(Key.Space);
        device.Pressed.Add(MouseButton.Left);
        device.Released.Add(MouseButton.Left);
        device.PadPressed.Add(GamepadButton.South);
        device.PadReleased.Add(GamepadButton.South);
        source.Read(state);
        Assert.True(state.IsKeyDown(Key.Space));
        Assert.True(state.IsMouseButtonDown(MouseButton.Left));
        Assert.True(state.IsGamepadButtonDown(0, GamepadButton.South));
        Assert.False(state.IsKeyDown(Key.Enter));

        // The press events are gone now, so the releases seen next must come from what the source
        // remembered.
        device.NextFrame();
        source.Read(state);
        Assert.False(state.IsKeyDown(Key.Space));
        Assert.False(state.IsMouseButtonDown(MouseButton.Left));
        Assert.False(state.IsGamepadButtonDown(0, GamepadButton.South));
        // BeginFrame has to run once per Read. This is checked before the reads below add to the
        // count.
        Assert.Equal(2, device.Frames);

        // A key held over frames reads as held, as before.
        device.Down.Add(Key.W);
        // NextFrame empties the queue but not Down, so the second read has only IsKeyDown to go
        // by.
        device.Queue(Key.W);
        source.Read(state);
        device.NextFrame();
        source.Read(state);
        Assert.True(state.IsKeyDown(Key.W));
    }

    private sealed class FakeDevice : IRaylibInput
    {
        private readonly Queue<Key> keys = new();

        public HashSet<Key> Down { get; } = [];

        public HashSet<MouseButton> Pressed { get; } = [];

        public HashSet<MouseButton> Released { get; } = [];

        public HashSet<GamepadButton> PadPressed { get; } = [];

        public HashSet<GamepadButton> PadReleased { get; } = [];

        public int Frames { get; private set; }

        public Vector2 MousePosition => Vector2.Zero;

        public Vector2 MouseWheel => Vector2.Zero;

        public int TouchCount => 0;

        public void Queue(Key key) => keys.Enqueue(key);

        public void NextFrame()
        {
            keys.Clear();
            Pressed.Clear();
            Released.Clear();
            PadPressed.Clear();
            PadReleased.Clear();
        }

        public void BeginFrame() => Frames++;

        public bool IsKeyDown(Key key) => Down.Contains(key);

        public bool IsKeyReleased(Key key) => false;

        /// <summary>
        /// Hands out each queued key once, oldest first; None tells the caller that the queue is
        /// empty.
        /// </summary>
        public Key NextKeyPressed() => keys.Count > 0 ? keys.Dequeue() : Key.None;

        public bool IsMouseButtonDown(MouseButton button) => false;

        public bool WasMouseButtonPressed(MouseButton button) => Pressed.Contains(button);

        public bool WasMouseButtonReleased(MouseButton button) => Released.Contains(button);

        /// <summary>
        /// The pad button methods ignore the pad number, so this is the only thing that tells pads
        /// apart.
        /// </summary>
        public bool IsGamepadAvailable(int pad) => pad == 0;

        public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;

        public bool IsGamepadButtonPressed(int pad, GamepadButton button) => PadPressed.Contains(button);

        public bool IsGamepadButtonReleased(int pad, GamepadButton button) => PadReleased.Contains(button);

        public float GetGamepadAxis(int pad, GamepadAxis axis) => 0f;
    }
}
