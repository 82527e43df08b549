/*
 * Turns the JSON text of an action asset into an InputActionAsset whose maps, actions, bindings
 * and control schemes are linked and ready to use. Read parses the text and walks the maps, then
 * the schemes; ReadMap reads a map's actions first, because its bindings find their actions by
 * name. The small helpers at the end fetch fields: a missing or null field counts as empty or
 * false, and one of the wrong kind throws a FormatException. A text that says where the reader
 * stands is passed down through the calls so that errors can name the place. One table of ids is
 * shared by the whole asset.
 */
using System.Text.Json;

namespace Engine.Input.Actions;

/// <summary>
/// Reads the action-asset JSON: top-level name, maps and controlSchemes; each map with its actions
/// and bindings; composites followed by their parts. Anything the layer would otherwise guess at
/// fails here, with the map, action or binding named.
/// </summary>
internal static class InputActionAssetReader
{
    /// <summary>
    /// A name's position here is the direction number given to CompositePart: up 0, down 1, left 2,
    /// right 3. Reordering the names would change which direction a part drives.
    /// </summary>
    private static readonly string[] PartNames = ["up", "down", "left", "right"];

    public static InputActionAsset Read(string json, InputActionSystem? system)
    {
        JsonDocument document;
        try
        {
            // Trailing commas and comments are let through, so an asset edited by hand still
            // loads.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            throw new FormatException($"The input action asset is not valid JSON: {exception.Message}", exception);
        }

        // JsonElement values read from the document's memory and fail once it is disposed, so
        // everything kept must be taken out as strings, flags or built objects inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("The input action asset is not a JSON object.");
            }

            var name = Text(root, "name", "The input action asset");
            var asset = new InputActionAsset(name, system);
            var context = $"Input action asset '{name}'";
            // Maps, actions and bindings share this table, so a map and a binding cannot have the
            // same id either. The value describes the first owner for the error text.
            var ids = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            var maps = new List<InputActionMap>();
            foreach (var mapElement in Array(root, "maps", context))
            {
                var map = ReadMap(asset, mapElement, maps.Count, context, ids);
                if (maps.Exists(m => string.Equals(m.Name, map.Name, StringComparison.OrdinalIgnoreCase)))
                {
                    throw new FormatException($"{context} has two maps named '{map.Name}'.");
                }

                maps.Add(map);
            }

            var schemes = new List<InputControlScheme>();
            foreach (var schemeElement in Array(root, "controlSchemes", context))
            {
                schemes.Add(ReadScheme(schemeElement, schemes.Count, context));
            }

            // The asset is filled only after every map and scheme has been read, so a failure on
            // the way throws and no half-read asset is returned.
            asset.Build([.. maps], [.. schemes]);
            return asset;
        }
    }

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement element, int index, string context, Dictionary<string, string> ids)
    {
        Object(element, $"{context}: map {index}");
        var name = Text(element, "name", $"{context}: map {index}");
        if (name.Length == 0)
        {
            throw new FormatException($"{context}: map {index} has no name.");
        }

        var where = $"{context}: map '{name}'";
        // The map is made before its contents because each action takes its map in the
        // constructor; the Build call at the end fills it.
        var map = new InputActionMap(asset, name, Id(element, where, ids, $"map '{name}'"));

        var actions = new List<InputAction>();
        foreach (var actionElement in Array(element, "actions", where))
        {
            Object(actionElement, $"{where}: action {actions.Count}");
            var actionName = Text(actionElement, "name", $"{where}: action {actions.Count}");
            if (actionName.Length == 0)
            {
                throw new FormatException($"{where}: action {actions.Count} has no name.");
            }

            var actionWhere = $"{context}: action '{name}/{actionName}'";
            foreach (var existing in actions)
            {
                if (string.Equals(existing.Name, actionName, StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException($"{where} has two actions named '{actionName}'.");
                }
            }

            var typeText = Text(actionElement, "type", actionWhere);
            // Types must match in exact case, unlike names. A missing type reads as an empty text
            // and fails here too, so there is no default type.
            var type = typeText switch
            {
                "Value" => InputActionType.Value,
                "Button" => InputActionType.Button,
                "PassThrough" => InputActionType.PassThrough,
                _ => throw new FormatException($"{actionWhere} has the type '{typeText}'; expected Value, Button or PassThrough."),
            };

            Unsupported(actionElement, actionWhere);
            actions.Add(new InputAction(
                map,
                actionName,
                Id(actionElement, actionWhere, ids, $"action '{name}/{actionName}'"),
                type,
                Text(actionElement, "expectedControlType", actionWhere),
                Flag(actionElement, "initialStateCheck", actionWhere)));
        }

        var bindings = new List<InputBinding>();
        var sources = new List<BindingSource>();
        // For each action, Indices lists all its bindings while Sources lists only what can be
        // read for a value. A composite with four parts adds five indices but one source.
        var perAction = new Dictionary<InputAction, (List<BindingSource> Sources, List<int> Indices)>();
        foreach (var action in actions)
        {
            perAction[action] = ([], []);
        }

        // These four locals describe the composite being collected. It is open while parts is not
        // null, and compositeAction is then set as well.
        InputAction? compositeAction = null;
        string compositeName = "";
        List<BindingSource.CompositePart>? parts = null;
        var compositeIndex = -1;

        // Turns the collected parts into one source carrying the composite's own binding index,
        // and does nothing when no composite is open. It has to run before another binding is
        // handled and after the last one, since only then are all parts known.
        void CloseComposite()
        {
            if (parts is null)
            {
                return;
            }

            if (parts.Count == 0)
            {
                throw new FormatException($"{where}: composite binding {compositeIndex} ('{compositeName}') of action '{compositeAction}' has no parts.");
            }

            var source = new BindingSource(compositeIndex, [.. parts]);
            sources.Add(source);
            perAction[compositeAction!].Sources.Add(source);
            parts = null;
            compositeAction = null;
        }

        foreach (var bindingElement in Array(element, "bindings", where))
        {
            // Each binding that passes is added to the list exactly once, so this count is its
            // final position in the map, which InputAction.Bindings later uses to look it up.
            var bindingIndex = bindings.Count;
            var bindingWhere = $"{where}: binding {bindingIndex}";
            Object(bindingElement, bindingWhere);
            var binding = new InputBinding
            {
                Name = Text(bindingElement, "name", bindingWhere),
                Path = Text(bindingElement, "path", bindingWhere),
                Interactions = Text(bindingElement, "interactions", bindingWhere),
                Processors = Text(bindingElement, "processors", bindingWhere),
                Groups = Text(bindingElement, "groups", bindingWhere),
                Action = Text(bindingElement, "action", bindingWhere),
                IsComposite = Flag(bindingElement, "isComposite", bindingWhere),
                IsPartOfComposite = Flag(bindingElement, "isPartOfComposite", bindingWhere),
            };
            bindingWhere = binding.Name.Length > 0 ? $"{bindingWhere} ('{binding.Name}')" : $"{bindingWhere} ({binding.Path})";
            // The id is read after the label is completed so that a duplicate is reported with the
            // binding's name or path.
            binding = binding with { Id = Id(bindingElement, bindingWhere, ids, $"binding {bindingIndex} of map '{name}'") };
            Unsupported(bindingElement, bindingWhere);

            if (binding.IsPartOfComposite)
            {
                if (parts is null)
                {
                    throw new FormatException($"{bindingWhere} is part of a composite but follows none.");
                }

                // A part may leave its action empty and then belongs to the composite's action. If
                // it does name one, it must be the same, ignoring case.
                if (binding.Action!.Length > 0 && !string.Equals(binding.Action, compositeAction!.Name, StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException($"{bindingWhere} names action '{binding.Action}', but its composite drives '{compositeAction.Name}'.");
                }

                // System.Array is written out because the Array method of this class would
                // otherwise be found instead.
                var direction = System.Array.FindIndex(PartNames, n => string.Equals(n, binding.Name, StringComparison.OrdinalIgnoreCase));
                if (direction < 0)
                {
                    throw new FormatException($"{bindingWhere} of composite '{compositeName}' is not an up, down, left or right part.");
                }

                // Only the part is stored for now; CloseComposite makes the source that reads it.
                // The part's index still goes to the action, so it shows among the action's
                // bindings.
                parts.Add(new BindingSource.CompositePart(bindingIndex, direction, ParsePath(binding.Path!, bindingWhere)));
                perAction[compositeAction!].Indices.Add(bindingIndex);
                bindings.Add(binding);
                continue;
            }

            // A binding that is not a part ends the composite before it. Closing first keeps the
            // sources in binding order and saves the composite's state from being overwritten
            // below.
            CloseComposite();
            var action = FindAction(actions, binding.Action!)
                ?? throw new FormatException(binding.Action!.Length == 0
                    ? $"{bindingWhere} names no action."
                    : $"{bindingWhere} names action '{binding.Action}', which map '{name}' does not have.");
            perAction[action].Indices.Add(bindingIndex);
            bindings.Add(binding);

            if (binding.IsComposite)
            {
                // For a composite the path names its kind, not a control, so it is checked here
                // and never parsed as a control path. Both kinds are handled alike from here on.
                if (!string.Equals(binding.Path, "2DVector", StringComparison.OrdinalIgnoreCase) && !string.Equals(binding.Path, "Dpad", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException($"{bindingWhere} of action '{action}' is a composite of the unknown kind '{binding.Path}'; expected 2DVector or Dpad.");
                }

                compositeAction = action;
                compositeName = binding.Name!;
                compositeIndex = bindingIndex;
                // An empty list, not null, marks the composite as open, so that the parts that
                // follow are accepted.
                parts = [];
                continue;
            }

            // A plain binding is its own source. With a composite at 0, its parts at 1 to 4 and a
            // plain binding at 5, the action ends with indices 0 to 5 and two sources, at 0 and 5.
            var single = new BindingSource(bindingIndex, ParsePath(binding.Path!, $"{bindingWhere} of action '{action}'"));
            sources.Add(single);
            perAction[action].Sources.Add(single);
        }

        // No further binding closes a composite that ends the list, so without this call its
        // source would be lost.
        CloseComposite();
        // Actions without bindings are handed empty arrays.
        foreach (var action in actions)
        {
            var (actionSources, indices) = perAction[action];
            action.SetBindings([.. actionSources], [.. indices]);
        }

        map.Build([.. actions], [.. bindings], [.. sources]);
        return map;
    }

    /// <summary>
    /// Errors give the scheme's position until its name is known, and the name afterwards.
    /// </summary>
    private static InputControlScheme ReadScheme(JsonElement element, int index, string context)
    {
        var where = $"{context}: control scheme {index}";
        Object(element, where);
        var name = Text(element, "name", where);
        if (name.Length == 0)
        {
            throw new FormatException($"{where} has no name.");
        }

        where = $"{context}: control scheme '{name}'";
        var group = Text(element, "bindingGroup", where);
        var devices = new List<InputDeviceRequirement>();
        foreach (var device in Array(element, "devices", where))
        {
            var deviceWhere = $"{where}: device {devices.Count}";
            Object(device, deviceWhere);
            var path = Text(device, "devicePath", deviceWhere);
            if (path.Length == 0)
            {
                throw new FormatException($"{deviceWhere} has no devicePath.");
            }

            devices.Add(new InputDeviceRequirement(path, Flag(device, "isOptional", deviceWhere), Flag(device, "isOR", deviceWhere)));
        }

        // A scheme without a binding group uses its own name as the group.
        return new InputControlScheme(name, group.Length > 0 ? group : name, devices);
    }

    /// <summary>
    /// Names are unique within a map, ignoring case, so the first match is the only one. An empty
    /// name finds nothing, because actions without a name were refused earlier.
    /// </summary>
    private static InputAction? FindAction(List<InputAction> actions, string name)
    {
        foreach (var action in actions)
        {
            if (string.Equals(action.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// An empty path gets its own message; for others the parser's error text is appended to the
    /// place.
    /// </summary>
    private static InputControlPath ParsePath(string path, string where)
    {
        if (path.Length == 0)
        {
            throw new FormatException($"{where} has no path.");
        }

        return InputControlPath.TryParse(path, out var parsed, out var error)
            ? parsed
            : throw new FormatException($"{where} has a bad path. {error}");
    }

    // Processors and interactions would change what an action reports; none is built, so none may be asked for.
    private static void Unsupported(JsonElement element, string where)
    {
        foreach (var field in (ReadOnlySpan<string>)["processors", "interactions"])
        {
            var value = Text(element, field, where);
            if (value.Length > 0)
            {
                throw new FormatException($"{where} asks for {field} '{value}', which this input layer does not have.");
            }
        }
    }

    /// <summary>
    /// Braces are trimmed and case is ignored before comparing, so "{ab}" and "AB" clash. An
    /// element without an id gets a new random one, which differs on each load and should not be
    /// stored as a reference.
    /// </summary>
    private static string Id(JsonElement element, string where, Dictionary<string, string> ids, string owner)
    {
        var id = InputActionAsset.TrimId(Text(element, "id", where));
        if (id.Length == 0)
        {
            return Guid.NewGuid().ToString();
        }

        if (!ids.TryAdd(id, owner))
        {
            // TryAdd left the first entry in place, so the table still names the earlier owner.
            throw new FormatException($"{where} has the id '{id}' already used by {ids[id]}.");
        }

        return id;
    }

    /// <summary>
    /// Has to run before any field of the element is read, since TryGetProperty throws an
    /// InvalidOperationException on anything but an object.
    /// </summary>
    private static void Object(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} is not a JSON object.");
        }
    }

    /// <summary>
    /// This is not an iterator method, so a field of the wrong kind throws at the call rather than
    /// on the first step of the loop.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        return value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : throw new FormatException($"{where}: '{field}' is not a list.");
    }

    /// <summary>
    /// Never returns null, so callers test only the length; a missing field and an empty text look
    /// the same to them.
    /// </summary>
    private static string Text(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "";
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"{where}: '{field}' is not a text.");
    }

    /// <summary>
    /// Only the JSON literals count: the text "true" or the number 1 throws.
    /// </summary>
    private static bool Flag(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}: '{field}' is not true or false."),
        };
    }
}
