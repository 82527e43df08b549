namespace Engine.Injection;

/// <summary>Where a registration's object comes from.</summary>
internal enum RegistrationKind
{
    Type,
    Instance,
    Factory,
    ComponentInstance,
    ComponentInHierarchy,
    ComponentOnNewSceneObject,
    ComponentFromTemplate,
}
