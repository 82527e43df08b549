/*
 * Checks which class RegisterFromDerivedType picks for a requested type, with which lifetime, and
 * when it refuses. Each test includes this assembly in ProjectAssemblies before registering, so
 * that the shape classes can be found, and that scope ends with the test.
 */
using Engine.Injection;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Utils;

public class ContainerUtilsTests
{
    private static readonly System.Reflection.Assembly Tests = typeof(ContainerUtilsTests).Assembly;

    [Fact]
    public void A_derived_type_is_preferred_to_the_base_itself()
    {
        using var _ = ProjectAssemblies.Include(Tests);
        var builder = new ContainerBuilder();

        builder.RegisterFromDerivedType<Circle>();
        using var root = builder.Build();

        Assert.IsType<BigCircle>(root.Resolve<Circle>());
        // No lifetime was passed, and both calls give the same object.
        Assert.Same(root.Resolve<Circle>(), root.Resolve<Circle>());
    }

    [Fact]
    public void The_first_implementation_is_registered_with_the_given_lifetime()
    {
        using var _ = ProjectAssemblies.Include(Tests);
        var builder = new ContainerBuilder();

        builder.RegisterFromDerivedType<IShape>(Lifetime.Transient);
        using var root = builder.Build();

        // BigCircle is a Circle and so an IShape too, yet Circle is picked: an interface does not
        // get its most derived class.
        Assert.IsType<Circle>(root.Resolve<IShape>());
        Assert.NotSame(root.Resolve<IShape>(), root.Resolve<IShape>());
    }

    [Fact]
    public void A_concrete_type_without_subclasses_registers_itself_and_none_at_all_fails()
    {
        using var _ = ProjectAssemblies.Include(Tests);
        var builder = new ContainerBuilder();

        builder.RegisterFromDerivedType<Square>();

        // The failure comes at registration, not at Build, and the builder stays usable
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => builder.RegisterFromDerivedType<IUnimplemented>());
        using var root = builder.Build();
        Assert.IsType<Square>(root.Resolve<Square>());
    }
}
