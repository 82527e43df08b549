namespace Engine.Injection;

/// <summary>A registration of a component: found in the scene, added to a new object, or made from a template.</summary>
public sealed class ComponentRegistrationBuilder : RegistrationBuilder
{
    internal ComponentRegistrationBuilder(RegistrationKind kind, Type componentType, Lifetime lifetime)
        : base(kind, componentType, lifetime)
    {
    }

    internal Func<Transform?>? ParentProvider { get; private set; }

    internal string? ObjectName { get; private set; }

    internal Func<SceneObject>? TemplateProvider { get; init; }

    /// <summary>Places the new object under <paramref name="parent"/>.</summary>
    public ComponentRegistrationBuilder UnderTransform(Transform? parent)
    {
        ParentProvider = parent is null ? null : () => parent;
        return this;
    }

    /// <summary>Places the new object under the transform given when the component is made.</summary>
    public ComponentRegistrationBuilder UnderTransform(Func<Transform?> parent)
    {
        ParentProvider = parent;
        return this;
    }

    /// <summary>Names the new object (default: the component type's name).</summary>
    public ComponentRegistrationBuilder WithName(string name)
    {
        ObjectName = name;
        return this;
    }

    public override ComponentRegistrationBuilder As(params Type[] serviceTypes) => (ComponentRegistrationBuilder)base.As(serviceTypes);

    public override ComponentRegistrationBuilder AsImplementedInterfaces() => (ComponentRegistrationBuilder)base.AsImplementedInterfaces();

    public override ComponentRegistrationBuilder AsSelf() => (ComponentRegistrationBuilder)base.AsSelf();

    public override ComponentRegistrationBuilder WithParameter(IInjectParameter parameter) => (ComponentRegistrationBuilder)base.WithParameter(parameter);
}
