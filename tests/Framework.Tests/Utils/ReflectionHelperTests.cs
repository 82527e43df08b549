/*
 * Checks the reflection extension methods against the fixture types of this namespace: constructor
 * lookup, field and property walks, field copying, backing field names, raw generic matching and
 * attribute lookup. The tests share nothing but a constant set of binding flags, so they can run
 * in any order. Expected lists and messages are compared exactly, which ties them to the members
 * and declaration order of the fixtures.
 */
using System.Reflection;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Utils;

public class ReflectionHelperTests
{
    private const BindingFlags InstanceAll = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void GetEmptyConstructor_prefers_the_constructor_needing_no_arguments()
    {
        // The second pair of parentheses runs the returned factory. Getting 3 and "x" shows that
        // the constructor with two optional parameters was chosen over the one that requires a
        // string.
        var made = (WithDefaults)typeof(WithDefaults).GetEmptyConstructor()();

        Assert.Equal(3, made.Count);
        Assert.Equal("x", made.Name);
    }

    [Fact]
    public void GetEmptyConstructor_passes_defaults_and_null_to_the_only_constructor_and_reuses_nothing_but_the_arguments()
    {
        var factory = typeof(MixedParameters).GetEmptyConstructor();

        // The sole constructor has a required parameter, so the factory fills it with null and
        // passes the declared default 5 for the other. Calling it twice shows that each call
        // builds a new object.
        var first = (MixedParameters)factory();
        var second = (MixedParameters)factory();

        Assert.Equal(5, first.WithDefault);
        Assert.Null(first.WithoutDefault);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The rows cover two constructors that both run without arguments, two that both need one, and
    /// no public constructor. The second row has no candidate free of required parameters, so its
    /// message speaks of constructors in general.
    /// </summary>
    [Theory]
    [InlineData(typeof(TwoOptionalConstructors), "Multiple constructors without required arguments found for TwoOptionalConstructors")]
    [InlineData(typeof(TwoRequiredConstructors), "Multiple constructors found for TwoRequiredConstructors")]
    [InlineData(typeof(NoPublicConstructor), "No constructor found for NoPublicConstructor")]
    public void Constructor_lookups_fail_with_the_type_name(Type type, string message)
    {
        // The lookup itself must throw, because the returned factory is not invoked here.
        var error = Assert.Throws<InvalidOperationException>(() => type.GetEmptyConstructor());

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void GetSingleConstructor_returns_the_only_public_one()
    {
        Assert.Equal(2, typeof(MixedParameters).GetSingleConstructor().GetParameters().Length);
    }

    [Fact]
    public void GetAllFields_walks_from_the_root_and_GetRecursiveFields_from_the_type()
    {
        var all = typeof(Square).GetAllFields(InstanceAll).Select(f => f.Name).ToList();
        var recursive = typeof(Square).GetRecursiveFields(InstanceAll).Select(f => f.Name).ToList();

        // The root-first walk lists the fields of PolygonBase before those of Square, and the
        // other walk swaps the two classes. Within one class the order stays the same, so this is
        // not a plain reversal.
        Assert.Equal(["corners", "<Label>k__BackingField", "Side", "<Area>k__BackingField"], all);
        Assert.Equal(["Side", "<Area>k__BackingField", "corners", "<Label>k__BackingField"], recursive);
        // Without NonPublic the private field and both private backing fields drop out, leaving
        // the public Side.
        Assert.Equal(["Side"], typeof(Square).GetAllFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name));
    }

    [Fact]
    public void GetAllProperties_walks_from_the_root()
    {
        var names = typeof(Square).GetAllProperties(InstanceAll).Select(p => p.Name).ToList();

        // Label is protected and appears only because InstanceAll includes NonPublic.
        Assert.Equal(["Corners", "Label", "Area"], names);
    }

    [Fact]
    public void CopyTo_copies_every_shared_instance_field_including_inherited_private_ones()
    {
        var from = new Square { Side = 2.5f, Area = 6 };
        from.SetCorners(4);
        var to = new Square();

        from.CopyTo(to);

        Assert.Equal(2.5f, to.Side);
        Assert.Equal(6, to.Area);
        Assert.Equal(4, to.Corners);
    }

    [Fact]
    public void CopyTo_copies_only_fields_both_classes_declare()
    {
        var big = new BigCircle { Radius = 9 };
        var circle = new Circle { Radius = 1 };
        var unrelated = new Unrelated();

        // Both objects share the Radius declared by Circle, so 9 replaces 1. Unrelated declares
        // its own Radius of the same name and type, yet keeps 7, so a matching name is not enough.
        big.CopyTo(circle);
        new Circle { Radius = 3 }.CopyTo(unrelated);

        Assert.Equal(9, circle.Radius);
        Assert.Equal(7, unrelated.Radius);
    }

    /// <summary>
    /// In the last row the angle brackets alone do not make a backing name, so the text is kept
    /// whole and wrapped again.
    /// </summary>
    [Theory]
    [InlineData("<Count>k__BackingField", true, "Count", "<Count>k__BackingField")]
    [InlineData("Count", false, "Count", "<Count>k__BackingField")]
    [InlineData("<Count>", false, "<Count>", "<<Count>>k__BackingField")]
    public void Backing_field_names(string name, bool isBacking, string property, string backing)
    {
        Assert.Equal(isBacking, name.IsBackingFieldName());
        Assert.Equal(property, name.ToPropertyName());
        Assert.Equal(backing, name.ToBackingFieldName());
    }

    [Fact]
    public void Field_and_property_lookups_use_public_members_of_the_declaring_type()
    {
        var backing = typeof(Square).GetField("<Area>k__BackingField", InstanceAll)!;

        Assert.True(backing.IsBackingField());
        Assert.Equal(typeof(Square).GetProperty("Area"), backing.ToPropertyInfo());
        // Radius is an ordinary field, so there is no property to find.
        Assert.Null(typeof(Circle).GetField("Radius")!.ToPropertyInfo());
        // Compiler backing fields are private, so the public lookup finds none.
        Assert.Null(typeof(Square).GetProperty("Area")!.ToBackingFieldInfo());
    }

    /// <summary>
    /// The check climbs base classes: LoudScorePopup leads to ScorePopup and then
    /// Popup&lt;string&gt;, whose definition is Popup&lt;&gt;. Interfaces are not part of that
    /// chain, so InterfaceOnlyPopup gives false, and object gives false even against itself.
    /// </summary>
    [Theory]
    [InlineData(typeof(ScorePopup), typeof(Popup<>), true)]
    [InlineData(typeof(LoudScorePopup), typeof(Popup<>), true)]
    [InlineData(typeof(Popup<int>), typeof(Popup<>), true)]
    [InlineData(typeof(Popup<>), typeof(Popup<>), true)]
    [InlineData(typeof(Circle), typeof(Circle), true)]
    [InlineData(typeof(object), typeof(object), false)]
    [InlineData(typeof(Circle), typeof(Popup<>), false)]
    [InlineData(typeof(InterfaceOnlyPopup), typeof(IPopup<>), false)]
    public void Is_subclass_of_raw_generic(Type type, Type generic, bool expected)
    {
        Assert.Equal(expected, type.IsSubclassOfRawGeneric(generic));
    }

    [Fact]
    public void IsGenericTypeOf_checks_the_definition_of_the_type_itself()
    {
        Assert.True(typeof(Popup<int>).IsGenericTypeOf(typeof(Popup<>)));
        // ScorePopup only derives from a generic type and is not generic itself, so this check
        // rejects it where the raw subclass check accepts it.
        Assert.False(typeof(ScorePopup).IsGenericTypeOf(typeof(Popup<>)));
        Assert.False(typeof(Circle).IsGenericTypeOf(typeof(Popup<>)));
    }

    [Fact]
    public void GetCustomAttribute_reads_the_run_time_type_with_inheritance()
    {
        // TaggedChild declares no tag, so "base" is inherited from Tagged.
        Assert.Equal("base", TypeExtension.GetCustomAttribute<TagAttribute>(new TaggedChild())!.Name);
        Assert.Null(TypeExtension.GetCustomAttribute<TagAttribute>(new Circle()));
        Assert.Throws<AmbiguousMatchException>(() => TypeExtension.GetCustomAttribute<TagAttribute>(new TwiceTagged()));
    }
}
