using Engine.Input.Actions;

/// <summary>The action assets compiled into the game, read by name ("GameplayInput", "InputSystem").</summary>
internal static class InputActionAssets
{
    public static InputActionAsset Load(string name)
    {
        var resource = $"Lumeno.Input.{name}.json";
        using var stream = typeof(InputActionAssets).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException(resource + " not found");
        using var reader = new StreamReader(stream);
        return InputActionAsset.FromJson(reader.ReadToEnd());
    }
}
