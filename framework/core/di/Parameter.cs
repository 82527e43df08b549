using Engine.Injection;

namespace Tekvel.DI;

/// <summary>An extra constructor argument: it fills every parameter whose type its value is an instance of, whatever the name.</summary>
public sealed class Parameter : IInjectParameter
{
    private readonly object? value;

    public Parameter(object? value) => this.value = value;

    public bool Match(Type parameterType, string parameterName) => value is not null && parameterType.IsInstanceOfType(value);

    public object? GetValue() => value;
}
