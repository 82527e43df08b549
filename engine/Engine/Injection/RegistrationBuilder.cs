namespace Engine.Injection;

/// <summary>
/// One registration being described: what it is exposed as and how its object is made. With no
/// exposure chosen it is exposed as its own type.
/// </summary>
public class RegistrationBuilder
{
    private readonly List<Type> services = [];
    private List<IInjectParameter>? parameters;
    private List<(Type, Func<IObjectResolver, object?>)>? parameterFactories;
    private bool asSelf;
    private bool asInterfaces;

    internal RegistrationBuilder(RegistrationKind kind, Type implementationType, Lifetime lifetime)
    {
        Kind = kind;
        ImplementationType = implementationType;
        Lifetime = lifetime;
    }

    public Type ImplementationType { get; }

    public Lifetime Lifetime { get; }

    internal RegistrationKind Kind { get; }

    internal object? Instance { get; init; }

    internal Func<IObjectResolver, object>? Factory { get; init; }

    internal bool IsEntryPoint { get; init; }

    /// <summary>The service exposed when none is chosen (the type argument of a typed instance registration).</summary>
    internal Type? DefaultService { get; init; }

    internal IReadOnlyList<IInjectParameter>? Parameters => parameters;

    internal IReadOnlyList<(Type Type, Func<IObjectResolver, object?> Value)>? ParameterFactories => parameterFactories;

    public RegistrationBuilder As<TService>() => As(typeof(TService));

    public RegistrationBuilder As<TService1, TService2>() => As(typeof(TService1), typeof(TService2));

    public virtual RegistrationBuilder As(params Type[] serviceTypes)
    {
        ArgumentNullException.ThrowIfNull(serviceTypes);
        foreach (var service in serviceTypes)
        {
            ArgumentNullException.ThrowIfNull(service);
            if (!services.Contains(service))
            {
                services.Add(service);
            }
        }

        return this;
    }

    /// <summary>Exposes the registration as every interface its type implements (disposal interfaces aside).</summary>
    public virtual RegistrationBuilder AsImplementedInterfaces()
    {
        asInterfaces = true;
        return this;
    }

    public virtual RegistrationBuilder AsSelf()
    {
        asSelf = true;
        return this;
    }

    /// <summary>An extra constructor argument for the parameters it matches.</summary>
    public virtual RegistrationBuilder WithParameter(IInjectParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        (parameters ??= []).Add(parameter);
        return this;
    }

    /// <summary>
    /// The constructor parameter of type <typeparamref name="TParameter"/> takes what
    /// <paramref name="value"/> makes, with the resolver of the scope creating the object, each time one is created.
    /// </summary>
    public RegistrationBuilder WithParameter<TParameter>(Func<IObjectResolver, TParameter> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        (parameterFactories ??= []).Add((typeof(TParameter), resolver => value(resolver)));
        return this;
    }

    /// <summary>The service types in the order they were chosen: explicit ones, interfaces, self.</summary>
    internal Type[] ServiceTypes()
    {
        var result = new List<Type>(services);
        if (asInterfaces)
        {
            foreach (var contract in ImplementationType.GetInterfaces())
            {
                if (contract == typeof(IDisposable) || contract == typeof(IAsyncDisposable))
                {
                    continue;
                }

                // For an open generic type the interfaces come back closed over its own parameters.
                var service = ImplementationType.IsGenericTypeDefinition && contract.IsGenericType ? contract.GetGenericTypeDefinition() : contract;
                if (!result.Contains(service))
                {
                    result.Add(service);
                }
            }
        }

        if ((asSelf || result.Count == 0) && !result.Contains(ImplementationType))
        {
            result.Add(asSelf || DefaultService is null ? ImplementationType : DefaultService);
        }

        return [.. result];
    }
}
