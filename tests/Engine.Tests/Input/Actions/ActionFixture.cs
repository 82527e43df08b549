/*
 * Sets up one engine whose input comes from a script instead of real devices, loads a small JSON
 * asset into it and hands out the map with its four actions. A test enables the map, changes the
 * script or a virtual control, steps the engine, then reads the actions or the log from Record.
 * Nothing here enables the map or steps the engine; that is left to the test. Dispose ends the
 * engine, so a fixture serves one test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Actions;

namespace Engine.Tests.Input.Actions;

/// <summary>An engine with scripted devices and a small asset of a value, a button and a pass-through action.</summary>
internal sealed class ActionFixture : IDisposable
{
    /// <summary>
    /// Order carries meaning in the bindings: the parts of a composite follow its entry, as the
    /// eight keys after WASD do, two for each direction. The joystick and XR paths parse but are
    /// bound to no control, which gives the load tests unbound bindings to look at. Tests also
    /// address bindings by position, such as index 2 of Fire for the XR one, so inserting an entry
    /// before it breaks them.
    /// </summary>
    public const string Json = """
        {
          "name": "Test",
          "maps": [
            {
              "name": "Play",
              "id": "00000000-0000-0000-0000-000000000001",
              "actions": [
                { "name": "Move", "type": "Value", "id": "00000000-0000-0000-0000-000000000002", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Fire", "type": "Button", "id": "00000000-0000-0000-0000-000000000003", "expectedControlType": "", "initialStateCheck": false },
                { "name": "Point", "type": "PassThrough", "id": "00000000-0000-0000-0000-000000000004", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Look", "type": "Value", "id": "00000000-0000-0000-0000-000000000005", "expectedControlType": "Vector2", "initialStateCheck": true }
              ],
              "bindings": [
                { "name": "", "path": "<Gamepad>/leftStick", "groups": ";Gamepad", "action": "Move", "isComposite": false, "isPartOfComposite": false },
                { "name": "WASD", "path": "Dpad", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                { "name": "up", "path": "<Keyboard>/w", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "up", "path": "<Keyboard>/upArrow", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "down", "path": "<Keyboard>/s", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "down", "path": "<Keyboard>/downArrow", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "left", "path": "<Keyboard>/a", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "left", "path": "<Keyboard>/leftArrow", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "right", "path": "<Keyboard>/d", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "right", "path": "<Keyboard>/rightArrow", "groups": ";Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
                { "name": "", "path": "<Gamepad>/dpad", "groups": ";Gamepad", "action": "Move" },
                { "name": "", "path": "<Joystick>/stick", "groups": "Joystick", "action": "Move" },
                { "name": "", "path": "<Keyboard>/space", "groups": ";Keyboard&Mouse", "action": "Fire" },
                { "name": "", "path": "<Gamepad>/rightTrigger", "groups": ";Gamepad", "action": "Fire" },
                { "name": "", "path": "<XRController>/{PrimaryAction}", "groups": "XR", "action": "Fire" },
                { "name": "", "path": "<Mouse>/position", "groups": ";Keyboard&Mouse", "action": "Point" },
                { "name": "", "path": "<Gamepad>/rightStick", "groups": ";Gamepad", "action": "Look" },
                { "name": "", "path": "<Touchscreen>/touch9/delta", "groups": ";Touch", "action": "Look" }
              ]
            }
          ],
          "controlSchemes": [
            { "name": "Keyboard&Mouse", "bindingGroup": "Keyboard&Mouse", "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false }, { "devicePath": "<Mouse>", "isOptional": false, "isOR": false } ] },
            { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] }
          ]
        }
        """;

    public ActionFixture()
    {
        Engine.Input.Source = Script;
        // Loaded against this engine's InputActions, the same object whose VirtualControls a test
        // writes to. Load tests that need no engine pass null in its place.
        Asset = InputActionAsset.FromJson(Json, Engine.InputActions);
        Map = Asset.ActionMaps[0];
        // A name missing from the JSON throws here, in the constructor, so the null-forgiving mark
        // holds and no test goes on with a null action.
        Move = Map.FindAction("Move", throwIfNotFound: true)!;
        Fire = Map.FindAction("Fire", throwIfNotFound: true)!;
        Point = Map.FindAction("Point", throwIfNotFound: true)!;
        Look = Map.FindAction("Look", throwIfNotFound: true)!;
    }

    /// <summary>
    /// Property initializers run before the constructor body, so both the engine and the script
    /// exist when one is attached to the other.
    /// </summary>
    public GameEngine Engine { get; } = new();

    public ScriptedInputSource Script { get; } = new();

    public InputActionAsset Asset { get; }

    public InputActionMap Map { get; }

    public InputAction Move { get; }

    public InputAction Fire { get; }

    public InputAction Point { get; }

    public InputAction Look { get; }

    /// <summary>Every callback of <paramref name="action"/> as "Phase value".</summary>
    public static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        // One handler serves all three events, so the log keeps their order across phases. The
        // value is turned into text during the callback, and the returned list goes on growing as
        // long as the action raises events.
        void Handler(InputActionContext context) => log.Add($"{context.Phase} {Show(context)}");
        action.Started += Handler;
        action.Performed += Handler;
        action.Canceled += Handler;
        return log;
    }

    /// <summary>
    /// Picks the type to read from the action's declared control type. Fire declares an empty one
    /// in the JSON and is read as a float; the other three are read as Vector2.
    /// </summary>
    public static string Show(InputActionContext context) =>
        context.Action.ExpectedControlType == "Vector2" ? Show(context.ReadValue<Vector2>()) : Show(context.ReadValue<float>());

    /// <summary>
    /// Adding 0f turns negative zero into plain zero, so no "-0" appears from it, and at most three
    /// decimals are kept: (0.70710677, -0) gives "0.707,0". The invariant culture keeps the decimal
    /// point apart from the comma between the parts.
    /// </summary>
    public static string Show(Vector2 value) => FormattableString.Invariant($"{value.X + 0f:0.###},{value.Y + 0f:0.###}");

    public static string Show(float value) => FormattableString.Invariant($"{value + 0f:0.###}");

    /// <summary>
    /// Connects pad 0 on every call, so a test needs no separate setup. It changes only the script;
    /// the test has to step the engine for the actions to follow.
    /// </summary>
    public void Pad(GamepadAxis axis, float value)
    {
        Script.ConnectGamepad(0);
        Script.SetGamepadAxis(0, axis, value);
    }

    public void Dispose() => Engine.Dispose();
}
