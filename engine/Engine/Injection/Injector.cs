/*
 * Builds objects and fills marked members by reflection, taking values from an Autofac context
 * that ObjectResolver passes in. A Plan holds the reflection results for one type and is cached,
 * so later calls only resolve and invoke. Create fills the chosen constructor's arguments, invokes
 * it and then injects members; the public InjectMembers does only the last step, for objects that
 * already exist. Constructor and method parameters go through Fill, which prefers the caller's
 * extra arguments to the container.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Autofac;

namespace Engine.Injection;

/// <summary>Creates objects through a chosen constructor and fills their injection-marked members.</summary>
internal static class Injector
{
    /// <summary>
    /// DeclaredOnly goes with the walk over base classes in Plan: each level reports just its own
    /// members, including private ones of a base class, and inherited ones are not listed twice.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Two threads may both build a Plan for a new type, but one is kept and both get it. A Plan
    /// whose constructor throws is not stored, so the next call throws again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    public static Plan PlanFor(Type type) => Plans.GetOrAdd(type, static t => new Plan(t));

    public static object Create(Type type, IComponentContext context, IReadOnlyList<IInjectParameter>? parameters)
    {
        ArgumentNullException.ThrowIfNull(type);
        var plan = PlanFor(type);
        // Constructor is null for interfaces, for abstract classes without a marked constructor,
        // and for types whose constructors are all non-public and unmarked.
        var constructor = plan.Constructor ?? throw new InvalidOperationException($"{type.Name} has no public constructor to create it with.");
        var args = Fill(plan.ConstructorParameters, context, parameters);
        object instance;
        try
        {
            instance = constructor.Invoke(args);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
        {
            // Reflection wraps what a constructor throws. Rethrowing the inner exception this way
            // gives callers the real type with its stack trace.
            ExceptionDispatchInfo.Capture(inner).Throw();
            // Not reached, but the compiler needs it: it cannot tell that Throw does not return,
            // and would report instance as unassigned below.
            throw;
        }

        InjectMembers(instance, plan, context, parameters);
        return instance;
    }

    public static void InjectMembers(object instance, IComponentContext context, IReadOnlyList<IInjectParameter>? parameters)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var plan = PlanFor(instance.GetType());
        // Lets InjectSceneObject pass every component through here cheaply, marked members or not.
        if (plan.HasMembers)
        {
            InjectMembers(instance, plan, context, parameters);
        }
    }

    private static void InjectMembers(object instance, Plan plan, IComponentContext context, IReadOnlyList<IInjectParameter>? parameters)
    {
        // Fields and properties come from the container alone: the extra parameters are not
        // consulted, and an unregistered type throws.
        foreach (var field in plan.Fields)
        {
            field.SetValue(instance, context.Resolve(field.FieldType));
        }

        foreach (var property in plan.Properties)
        {
            property.SetValue(instance, context.Resolve(property.PropertyType));
        }

        // Methods run last, so their bodies can use the marked fields and properties of the whole
        // class chain.
        foreach (var (method, methodParameters) in plan.Methods)
        {
            var args = Fill(methodParameters, context, parameters);
            try
            {
                method.Invoke(instance, args);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
            {
                ExceptionDispatchInfo.Capture(inner).Throw();
            }
        }
    }

    private static object?[] Fill(ParameterInfo[] targets, IComponentContext context, IReadOnlyList<IInjectParameter>? parameters)
    {
        var args = new object?[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            args[i] = Fill(targets[i], context, parameters);
        }

        return args;
    }

    /// <summary>
    /// The first matching extra argument wins, even when its value is null, and is not used up.
    /// With one MadeParameter for int, a constructor (int a, int b) takes it for both, and its
    /// delegate runs twice.
    /// </summary>
    private static object? Fill(ParameterInfo target, IComponentContext context, IReadOnlyList<IInjectParameter>? parameters)
    {
        if (parameters is not null)
        {
            var name = target.Name ?? string.Empty;
            for (var i = 0; i < parameters.Count; i++)
            {
                if (parameters[i].Match(target.ParameterType, name))
                {
                    return parameters[i].GetValue();
                }
            }
        }

        // The container is asked before the default is used, so an optional parameter still
        // receives a registered service.
        if (context.TryResolve(target.ParameterType, out var resolved))
        {
            return resolved;
        }

        // Not registered: an optional parameter keeps its default, else the container reports it.
        return target.HasDefaultValue ? target.DefaultValue : context.Resolve(target.ParameterType);
    }

    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(InjectAttribute), inherit: true);

    /// <summary>What the injector does for one type, worked out once.</summary>
    internal sealed class Plan
    {
        public Plan(Type type)
        {
            var constructors = type.IsAbstract || type.IsInterface ? [] : type.GetConstructors(BindingFlags.Instance | BindingFlags.Public);
            ConstructorInfo? marked = null;
            // Non-public constructors are searched as well, so a marked private one can be chosen.
            // The search stops at the first marked one.
            foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (IsMarked(constructor))
                {
                    marked = constructor;
                    break;
                }
            }

            MarkedConstructor = marked;

            // The marked constructor, else the public one that takes the most.
            Constructor = marked;
            if (Constructor is null)
            {
                foreach (var constructor in constructors)
                {
                    // The strict comparison keeps the earlier constructor on a tie: with 0, 2 and
                    // 2 parameters, the first one taking 2 is chosen.
                    if (Constructor is null || constructor.GetParameters().Length > Constructor.GetParameters().Length)
                    {
                        Constructor = constructor;
                    }
                }
            }

            ConstructorParameters = Constructor?.GetParameters() ?? [];

            // Base classes first, so a derived class sees its base already filled.
            var chain = new List<Type>();
            // Inserting at the front reverses the walk: for C deriving from B deriving from A, the
            // chain becomes A, B, C.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                chain.Insert(0, t);
            }

            var fields = new List<FieldInfo>();
            var properties = new List<PropertyInfo>();
            var methods = new List<(MethodInfo, ParameterInfo[])>();
            foreach (var t in chain)
            {
                foreach (var field in t.GetFields(Members))
                {
                    if (IsMarked(field))
                    {
                        fields.Add(field);
                    }
                }

                foreach (var property in t.GetProperties(Members))
                {
                    if (IsMarked(property))
                    {
                        // Checked while planning, so the mistake surfaces before an object of the
                        // type is created. A private setter counts as writable.
                        if (!property.CanWrite)
                        {
                            throw new InvalidOperationException($"{t.Name}.{property.Name} is marked for injection but has no setter.");
                        }

                        properties.Add(property);
                    }
                }

                foreach (var method in t.GetMethods(Members))
                {
                    if (IsMarked(method))
                    {
                        // The parameters are kept beside the method so that they are not fetched
                        // by reflection at each injection.
                        methods.Add((method, method.GetParameters()));
                    }
                }
            }

            Fields = [.. fields];
            Properties = [.. properties];
            Methods = [.. methods];
            HasMembers = Fields.Length + Properties.Length + Methods.Length > 0;
        }

        public ConstructorInfo? Constructor { get; }

        /// <summary>
        /// Null when Constructor was chosen by its parameter count instead of a marker.
        /// </summary>
        public ConstructorInfo? MarkedConstructor { get; }

        public ParameterInfo[] ConstructorParameters { get; }

        public FieldInfo[] Fields { get; }

        public PropertyInfo[] Properties { get; }

        public (MethodInfo Method, ParameterInfo[] Parameters)[] Methods { get; }

        public bool HasMembers { get; }
    }
}
