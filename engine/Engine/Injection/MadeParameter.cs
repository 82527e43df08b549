namespace Engine.Injection;

/// <summary>An extra argument of one type whose value is made when it is taken.</summary>
internal sealed class MadeParameter(Type type, Func<object?> make) : IInjectParameter
{
    public bool Match(Type parameterType, string parameterName) => parameterType == type;

    public object? GetValue() => make();
}
