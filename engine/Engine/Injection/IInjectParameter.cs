namespace Engine.Injection;

/// <summary>An extra argument offered to a constructor or injection method, matched per parameter.</summary>
public interface IInjectParameter
{
    /// <summary>Whether this argument fills the parameter of <paramref name="parameterType"/> named <paramref name="parameterName"/>.</summary>
    bool Match(Type parameterType, string parameterName);

    object? GetValue();
}
