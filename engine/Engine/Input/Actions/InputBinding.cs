namespace Engine.Input.Actions;

/// <summary>
/// One binding of an action map as the asset gives it, or a mask of bindings: in a mask each
/// field left null matches anything, and groups match when the two share one group name.
/// </summary>
public readonly record struct InputBinding
{
    public string? Name { get; init; }

    public string? Id { get; init; }

    public string? Path { get; init; }

    public string? Interactions { get; init; }

    public string? Processors { get; init; }

    /// <summary>Binding groups (control scheme names) separated by ';'.</summary>
    public string? Groups { get; init; }

    /// <summary>The name of the action the binding drives.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask matching the bindings in <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>A mask matching the bindings in any of <paramref name="groups"/>.</summary>
    public static InputBinding MaskByGroups(params string[] groups) => new() { Groups = string.Join(';', groups) };

    /// <summary>Whether <paramref name="binding"/> has every field this mask sets.</summary>
    public bool Matches(InputBinding binding) =>
        Same(Name, binding.Name)
        && Same(Id, binding.Id)
        && Same(Path, binding.Path)
        && Same(Action, binding.Action)
        && (Groups is null || ShareGroup(Groups, binding.Groups));

    public override string ToString() => string.IsNullOrEmpty(Name) ? Path ?? "" : $"{Name}:{Path}";

    private static bool Same(string? mask, string? value) => mask is null || string.Equals(mask, value, StringComparison.OrdinalIgnoreCase);

    private static bool ShareGroup(string mask, string? groups)
    {
        if (string.IsNullOrEmpty(groups))
        {
            return false;
        }

        foreach (var wanted in mask.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (var group in groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (string.Equals(wanted, group, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
