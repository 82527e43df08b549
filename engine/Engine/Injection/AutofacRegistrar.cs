/*
 * Translates each registration of one scope, kind by kind, into calls on an Autofac container
 * builder. Apply does this per registration: types and open generics go through Autofac's
 * reflection activation, while instances, scene components and factories become delegates through
 * RegisterDelegate. Both routes end in Finish, which attaches the metadata and the sharing rule.
 * Nothing is built here; the registrations take effect when the builder is built, and ToInject and
 * EntryPoints are complete only once Apply has run for the whole scope.
 */
using Autofac;
using Autofac.Builder;
using Autofac.Core;
using AutofacBuilder = Autofac.ContainerBuilder;
using AutofacRegistration = Autofac.Builder.RegistrationBuilder;

namespace Engine.Injection;

/// <summary>
/// Turns a scope's registrations into Autofac registrations. Each carries its owning scope, its
/// index and its lifetime as metadata, which is what the scope-local collections filter on.
/// Components to inject once the scope is built, and entry points to make, are collected.
/// </summary>
internal sealed class AutofacRegistrar(ObjectResolver owner)
{
    public const string OwnerKey = "Engine.Injection.Owner";
    public const string IndexKey = "Engine.Injection.Index";
    public const string LifetimeKey = "Engine.Injection.Lifetime";

    private readonly List<(Component, IReadOnlyList<IInjectParameter>?)> toInject = [];
    private readonly List<(Type, int)> entryPoints = [];

    /// <summary>
    /// A live view of the list Apply appends to, in registration order; a component registered
    /// twice appears twice.
    /// </summary>
    public IReadOnlyList<(Component Component, IReadOnlyList<IInjectParameter>? Parameters)> ToInject => toInject;

    public IReadOnlyList<(Type Service, int Index)> EntryPoints => entryPoints;

    /// <summary>The engine, its own services and those of its modules, for constructors to take; the engine owns them.</summary>
    public static void RegisterEngineServices(AutofacBuilder autofac, GameEngine engine)
    {
        // RegisterInstance exposes the static type of the expression, and ExternallyOwned keeps a
        // disposed container from disposing services that the engine goes on using.
        autofac.RegisterInstance(engine).ExternallyOwned();
        autofac.RegisterInstance(engine.Time).ExternallyOwned();
        autofac.RegisterInstance(engine.Scenes).ExternallyOwned();
        autofac.RegisterInstance(engine.Preferences).ExternallyOwned();
        autofac.RegisterInstance(engine.Localization).ExternallyOwned();
        autofac.RegisterInstance(engine.Device).ExternallyOwned();
        autofac.RegisterInstance(engine.Resources).ExternallyOwned();
        autofac.RegisterInstance(engine.Scheduler).ExternallyOwned();
        autofac.RegisterInstance(engine.Application).ExternallyOwned();
        autofac.RegisterInstance(engine.Screen).ExternallyOwned();
        autofac.RegisterInstance(engine.Modules).ExternallyOwned();
        foreach (var service in engine.Modules.Services)
        {
            var get = service.Get;
            // The getter runs at the first resolve rather than at registration, and SingleInstance
            // then keeps its result for the container's lifetime.
            var built = AutofacRegistration.ForDelegate(service.Type, (_, _) => get()).As(service.Type).ExternallyOwned().SingleInstance();
            autofac.RegisterCallback(registry => AutofacRegistration.RegisterSingleComponent(registry, built));
        }
    }

    /// <summary>Registers one of the scope's registrations, at its index in the builder.</summary>
    public void Apply(AutofacBuilder autofac, RegistrationBuilder registration, int index)
    {
        var services = registration.ServiceTypes();
        // Records on the owner what this scope itself registers, before the kind is looked at, so
        // every kind counts.
        owner.OwnServices.UnionWith(services);
        if (registration.IsEntryPoint)
        {
            // The first service type stands for the entry point; the index tells apart two entry
            // points that share that service.
            entryPoints.Add((services[0], index));
        }

        var type = registration.ImplementationType;
        switch (registration.Kind)
        {
            case RegistrationKind.Type when type.IsGenericTypeDefinition:
            {
                var generic = autofac.RegisterGeneric(type).As(services);
                // The closed type is unknown until something is resolved, so the injection handler
                // is attached without consulting a plan, unlike the plain type case below.
                generic.OnActivating(e => Injector.InjectMembers(e.Instance, e.Context, MemberParameters(registration, e.Context)));
                AddParameters(generic, registration);
                Finish(generic, registration, index);
                break;
            }

            case RegistrationKind.Type:
            {
                var typed = autofac.RegisterType(type).As(services);
                var plan = Injector.PlanFor(type);
                if (plan.MarkedConstructor is { } constructor)
                {
                    // Autofac would otherwise pick the constructor with the most parameters it can
                    // resolve; the marked one is singled out by its exact list of parameter types.
                    typed.UsingConstructor(Array.ConvertAll(constructor.GetParameters(), static p => p.ParameterType));
                }

                if (plan.HasMembers)
                {
                    // OnActivating runs after the constructor and before the instance is handed to
                    // whoever asked for it, so consumers receive it with its members injected.
                    typed.OnActivating(e => Injector.InjectMembers(e.Instance, e.Context, MemberParameters(registration, e.Context)));
                }

                AddParameters(typed, registration);
                Finish(typed, registration, index);
                break;
            }

            case RegistrationKind.Instance:
            {
                var instance = registration.Instance!;
                // The delegate returns the same captured object at each activation, so even a
                // Transient lifetime yields no second instance.
                RegisterDelegate(autofac, registration, services, index, _ => instance, externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentInstance:
            {
                var component = (Component)registration.Instance!;
                toInject.Add((component, registration.Parameters));
                RegisterDelegate(autofac, registration, services, index, _ => component, externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentInHierarchy:
            {
                // The scene is searched now, while registering, not on resolve; the component must
                // already be there, and one added later is not picked up.
                var component = owner.Objects.FindInScene(type);
                toInject.Add((component, registration.Parameters));
                RegisterDelegate(autofac, registration, services, index, _ => component, externallyOwned: true);
                break;
            }

            case RegistrationKind.Factory:
            {
                var factory = registration.Factory!;
                // Ownership stays with Autofac here: a disposable result is disposed with the
                // lifetime scope that holds it.
                RegisterDelegate(autofac, registration, services, index, c => factory(c.Resolve<IObjectResolver>()), externallyOwned: false);
                break;
            }

            case RegistrationKind.ComponentOnNewSceneObject:
            {
                var component = (ComponentRegistrationBuilder)registration;
                // The object is made on resolve, through the resolver of the activating context
                // rather than the captured owner. The cast requires that resolver to be an
                // ObjectResolver.
                RegisterDelegate(autofac, registration, services, index, c => ((ObjectResolver)c.Resolve<IObjectResolver>()).Objects.CreateOnNewObject(component), externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentFromTemplate:
            {
                var component = (ComponentRegistrationBuilder)registration;
                RegisterDelegate(autofac, registration, services, index, c => ((ObjectResolver)c.Resolve<IObjectResolver>()).Objects.CreateFromTemplate(component), externallyOwned: true);
                break;
            }
        }
    }

    private void RegisterDelegate(AutofacBuilder autofac, RegistrationBuilder registration, Type[] services, int index, Func<IComponentContext, object> make, bool externallyOwned)
    {
        var built = AutofacRegistration.ForDelegate(registration.ImplementationType, (c, _) => make(c)).As(services);
        if (externallyOwned)
        {
            built.ExternallyOwned();
        }

        Finish(built, registration, index);
        // ForDelegate yields a builder that is not attached to the container builder, so without
        // this callback the registration would be lost. Callbacks run in the order added, as do
        // those of RegisterType, so the last registration of a service stays its default.
        autofac.RegisterCallback(registry => AutofacRegistration.RegisterSingleComponent(registry, built));
    }

    private void Finish<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> built, RegistrationBuilder registration, int index)
    {
        // All three values are set for each kind, so code that filters on them can read them
        // without checking the kind.
        built.WithMetadata(OwnerKey, owner).WithMetadata(IndexKey, index).WithMetadata(LifetimeKey, registration.Lifetime);
        switch (registration.Lifetime)
        {
            case Lifetime.Transient:
                built.InstancePerDependency();
                break;
            case Lifetime.Singleton:
                built.SingleInstance();
                break;
            case Lifetime.Scoped:
                built.InstancePerLifetimeScope();
                break;
        }
    }

    /// <summary>
    /// Supplies constructor arguments only, hence the constraint to reflection activation; injected
    /// members get theirs from MemberParameters.
    /// </summary>
    private static void AddParameters<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> built, RegistrationBuilder registration)
        where TData : ReflectionActivatorData
    {
        foreach (var parameter in registration.Parameters ?? [])
        {
            // Autofac takes the first parameter that matches, so these fixed ones win over the
            // factories added below.
            built.WithParameter(new ResolvedParameter((info, _) => parameter.Match(info.ParameterType, info.Name ?? string.Empty), (_, _) => parameter.GetValue()));
        }

        foreach (var (type, value) in registration.ParameterFactories ?? [])
        {
            // The type must match exactly: a factory registered for an interface does not fill a
            // parameter declared as an implementing class.
            built.WithParameter(new ResolvedParameter((info, _) => info.ParameterType == type, (_, context) => value(context.Resolve<IObjectResolver>())));
        }
    }

    /// <summary>The registration's extra arguments for its injection methods, factories bound to the creating scope.</summary>
    private static IReadOnlyList<IInjectParameter>? MemberParameters(RegistrationBuilder registration, IComponentContext context)
    {
        if (registration.ParameterFactories is not { } factories)
        {
            return registration.Parameters;
        }

        // Resolved up front because the activation context is valid only during the resolve
        // operation, while the lambdas below may run later.
        var resolver = context.Resolve<IObjectResolver>();
        // Copies the list, since adding to the registration's own would grow it at each
        // activation. Two fixed parameters and one factory give three entries, fixed ones first.
        var all = new List<IInjectParameter>(registration.Parameters ?? []);
        foreach (var (type, value) in factories)
        {
            all.Add(new MadeParameter(type, () => value(resolver)));
        }

        return all;
    }
}
