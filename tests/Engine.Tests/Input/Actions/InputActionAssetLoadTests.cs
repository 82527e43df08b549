/*
 * Checks what loading an action asset and parsing a control path accept and reject, with no engine
 * involved: null is passed where the fixture passes its action system. Malformed assets must raise
 * a FormatException whose text points to the map, action or binding at fault. Paths fall into
 * three groups: bound to a control, parsed but unbound, and not parsed. The fixture's JSON is then
 * loaded to show that schemes and unbound bindings keep their data.
 */
using Engine.Input.Actions;

namespace Engine.Tests.Input.Actions;

public sealed class InputActionAssetLoadTests
{
    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces of the JSON
    /// stay literal. The names "Bad" and "Play" are fixed here because the expected messages quote
    /// them.
    /// </summary>
    private static string Asset(string actions, string bindings) =>
        $$"""{ "name": "Bad", "maps": [ { "name": "Play", "actions": [ {{actions}} ], "bindings": [ {{bindings}} ] } ] }""";

    private const string Move = """{ "name": "Move", "type": "Value", "id": "1" }""";

    /// <summary>
    /// The rows go from the outside in: JSON syntax, root value, maps, then actions. Names clash
    /// regardless of case, and the message quotes the later one, so "A" followed by "a" reports two
    /// maps named 'a'. Ids must differ between actions as well, with both owners named.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "" } ] }""", "map 0 has no name")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "A" }, { "name": "a" } ] }""", "two maps named 'a'")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "Play", "actions": [ { "name": "Move", "type": "Valu" } ] } ] }""", "action 'Play/Move' has the type 'Valu'")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "Play", "actions": [ { "name": "Move", "type": "Value" }, { "name": "move", "type": "Button" } ] } ] }""", "two actions named 'move'")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "Play", "actions": [ { "name": "Move", "type": "Value", "interactions": "Hold" } ] } ] }""", "action 'Play/Move' asks for interactions 'Hold'")]
    [InlineData("""{ "name": "Bad", "maps": [ { "name": "Play", "actions": [ { "name": "Move", "type": "Value", "id": "7" }, { "name": "Jump", "type": "Button", "id": "7" } ] } ] }""", "action 'Play/Jump' has the id '7' already used by action 'Play/Move'")]
    public void A_malformed_asset_or_action_fails_at_load_naming_it(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json, null));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bindings are counted from 0 and a composite takes a number too, so the part after 'WASD' is
    /// binding 1. The message identifies a binding by its path in angle-bracket form or, where the
    /// row has a name instead, by that name in quotes. A part needs a composite before it, and a
    /// composite needs at least one part.
    /// </summary>
    [Theory]
    [InlineData("""{ "path": "<Keyboard>/w", "action": "Moev" }""", "binding 0 (<Keyboard>/w) names action 'Moev', which map 'Play' does not have")]
    [InlineData("""{ "path": "<Keyboard>/w" }""", "binding 0 (<Keyboard>/w) names no action")]
    [InlineData("""{ "name": "Fwd", "path": "", "action": "Move" }""", "binding 0 ('Fwd') of action 'Play/Move' has no path")]
    [InlineData("""{ "path": "<Keyboard>/spcae", "action": "Move" }""", "binding 0 (<Keyboard>/spcae) of action 'Play/Move' has a bad path. The control path '<Keyboard>/spcae': <Keyboard> has no control 'spcae'")]
    [InlineData("""{ "path": "<Gamepad>/buttonEast/up", "action": "Move" }""", "'buttonEast' has no part 'up'")]
    [InlineData("""{ "path": "Keyboard/w", "action": "Move" }""", "does not start with a device")]
    [InlineData("""{ "name": "WASD", "path": "3DVector", "action": "Move", "isComposite": true }""", "binding 0 ('WASD') of action 'Play/Move' is a composite of the unknown kind '3DVector'")]
    [InlineData("""{ "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true }""", "composite binding 0 ('WASD') of action 'Play/Move' has no parts")]
    [InlineData("""{ "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true }""", "binding 0 ('up') is part of a composite but follows none")]
    [InlineData("""{ "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true }, { "name": "forward", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true }""", "binding 1 ('forward') of composite 'WASD' is not an up, down, left or right part")]
    [InlineData("""{ "path": "<Keyboard>/w", "action": "Move", "processors": "invertVector2" }""", "binding 0 (<Keyboard>/w) asks for processors 'invertVector2'")]
    [InlineData("""{ "path": "<Keyboard>/w", "action": "Move", "isComposite": "yes" }""", "binding 0: 'isComposite' is not true or false")]
    public void A_malformed_binding_fails_at_load_naming_the_binding_and_its_action(string bindings, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(Asset(Move, bindings), null));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Whatever the fault in the binding, the message must open with the asset and the map, so
        // that the binding's number can be found in the right list.
        Assert.StartsWith("Input action asset 'Bad': map 'Play'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These paths are well formed and must not fail a load, although no control stands behind
    /// them. A part in braces is a usage and is reported without them; a path that names a control
    /// has a null usage. The device "*" maps to Other, and the Keyboard row shows that a usage can
    /// stay unbound even on a device whose keys do resolve.
    /// </summary>
    [Theory]
    [InlineData("<Joystick>/stick", InputDeviceKind.Joystick, null)]
    [InlineData("<Joystick>/{Hatswitch}", InputDeviceKind.Joystick, "Hatswitch")]
    [InlineData("<Pen>/tip", InputDeviceKind.Pen, null)]
    [InlineData("<XRController>/{Primary2DAxis}", InputDeviceKind.XRController, "Primary2DAxis")]
    [InlineData("<XRController>/deviceRotation", InputDeviceKind.XRController, null)]
    [InlineData("*/{Submit}", InputDeviceKind.Other, "Submit")]
    [InlineData("*/{Cancel}", InputDeviceKind.Other, "Cancel")]
    [InlineData("<Keyboard>/{Back}", InputDeviceKind.Keyboard, "Back")]
    public void Paths_of_devices_and_usages_this_layer_does_not_read_parse_and_stay_unbound(string text, InputDeviceKind device, string? usage)
    {
        var path = InputControlPath.Parse(text);

        Assert.False(path.IsBound);
        Assert.Equal(device, path.DeviceKind);
        Assert.Equal(usage, path.Usage);
    }

    /// <summary>
    /// Device and control names match regardless of case, as "&lt;keyboard&gt;/SPACE" shows. Naming
    /// a part narrows the kind: a stick direction or the y of a position is an Axis, while scroll
    /// or a touch delta as a whole is a Vector2. In the rows for other devices -1 means that the
    /// touch is not compared.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/upArrow", InputDeviceKind.Keyboard, InputValueKind.Button, InputControlComponent.Whole, -1)]
    [InlineData("<keyboard>/SPACE", InputDeviceKind.Keyboard, InputValueKind.Button, InputControlComponent.Whole, -1)]
    [InlineData("<Gamepad>/rightStick/left", InputDeviceKind.Gamepad, InputValueKind.Axis, InputControlComponent.Left, -1)]
    [InlineData("<Gamepad>/rightTrigger", InputDeviceKind.Gamepad, InputValueKind.Axis, InputControlComponent.Whole, -1)]
    [InlineData("<Mouse>/scroll", InputDeviceKind.Mouse, InputValueKind.Vector2, InputControlComponent.Whole, -1)]
    [InlineData("<Touchscreen>/touch9/delta", InputDeviceKind.Touchscreen, InputValueKind.Vector2, InputControlComponent.Whole, 9)]
    [InlineData("<Touchscreen>/primaryTouch/tap", InputDeviceKind.Touchscreen, InputValueKind.Button, InputControlComponent.Whole, InputControlPath.PrimaryTouch)]
    [InlineData("<Touchscreen>/touch*/position/y", InputDeviceKind.Touchscreen, InputValueKind.Axis, InputControlComponent.Y, InputControlPath.AnyTouch)]
    public void Paths_of_the_keyboard_mouse_gamepad_and_touchscreen_resolve_to_controls(string text, InputDeviceKind device, InputValueKind kind, InputControlComponent component, int touch)
    {
        var path = InputControlPath.Parse(text);

        Assert.True(path.IsBound);
        Assert.Equal(device, path.DeviceKind);
        Assert.Equal(kind, path.ValueKind);
        Assert.Equal(component, path.Component);
        // Touchscreen rows are compared whatever number they expect, so the check does not depend
        // on the values of the PrimaryTouch and AnyTouch constants.
        if (touch != -1 || device == InputDeviceKind.Touchscreen)
        {
            Assert.Equal(touch, path.Touch);
        }
    }

    /// <summary>
    /// Each row breaks one rule: empty text, an unclosed device, a missing control, an empty
    /// segment, a touch number above the accepted 9, a touch without a control, and a part that
    /// delta does not have.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<Keyboard")]
    [InlineData("<Keyboard>/")]
    [InlineData("<Keyboard>//w")]
    [InlineData("<Touchscreen>/touch10/delta")]
    [InlineData("<Touchscreen>/touch9")]
    [InlineData("<Mouse>/delta/z")]
    public void Broken_paths_do_not_parse(string text)
    {
        // TryParse must report failure by its result and an explanation, not by throwing; asset
        // loading puts such a text into its own message.
        Assert.False(InputControlPath.TryParse(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Control_schemes_and_the_groups_of_unbound_bindings_load()
    {
        var asset = InputActionAsset.FromJson(ActionFixture.Json, null);

        // Schemes must keep the order of the JSON, which the index on the next line relies on.
        Assert.Equal(["Keyboard&Mouse", "Gamepad"], asset.ControlSchemes.Select(s => s.BindingGroup));
        Assert.False(asset.ControlSchemes[1].DeviceRequirements[0].IsOptional);
        // Index 2 is Fire's XR binding, after space and the right trigger. Its path is bound to no
        // control, yet the binding must stay in the list with its group.
        Assert.Equal("XR", asset.FindAction("Fire")!.Bindings[2].Groups);
    }
}
