namespace Engine.Injection;

/// <summary>How long a registered service's object lives.</summary>
public enum Lifetime
{
    /// <summary>A new object at every resolution.</summary>
    Transient,

    /// <summary>One object for the scope that registered it (and every scope under it).</summary>
    Singleton,

    /// <summary>One object per scope that resolves it, also for scopes under the registering one.</summary>
    Scoped,
}
