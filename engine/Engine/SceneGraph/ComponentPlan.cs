using System.Reflection;

namespace Engine;

/// <summary>The fields of one type that a clone copies, each with its copier (null: the value as it is).</summary>
internal sealed class ComponentPlan(FieldInfo[] fields, CloneRules.Copier?[] copiers, IReadOnlyList<string> problems)
{
    public IReadOnlyList<string> Problems { get; } = problems;

    public void Copy(object source, object copy, CloneMap map)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            var value = fields[i].GetValue(source);
            fields[i].SetValue(copy, copiers[i] is { } copier ? copier(value, map) : value);
        }
    }
}
