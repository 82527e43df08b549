/*
 * Supplies small types whose declarations are the test input for reflection code: class chains
 * with private and auto-property fields, open and closed generics, sets of constructors, and
 * inherited or repeated attributes. The reflection tests in this namespace compare exact member
 * names, their order and default values, so renaming, reordering or adding a member here can
 * change the results they expect.
 */
namespace Framework.Tests.Utils;

public interface IShape;

public interface IMarkedShape;

public interface IUnimplemented;

public class Circle : IShape
{
    public int Radius;
}

public sealed class BigCircle : Circle;

public abstract class PolygonBase : IShape
{
    /// <summary>
    /// Reflection on Square does not return this private base field even with NonPublic, so a walk
    /// must visit PolygonBase itself.
    /// </summary>
    private int corners;

    public int Corners => corners;

    protected string? Label { get; set; }

    public void SetCorners(int value) => corners = value;
}

public sealed class Square : PolygonBase
{
    public float Side;

    public int Area { get; set; }
}

public struct Point : IShape;

public class Holder<T> : IShape;

public sealed class IntHolder : Holder<int>;

public class Popup<TView>;

public class ScorePopup : Popup<string>;

public sealed class LoudScorePopup : ScorePopup;

public interface IPopup<T>;

public sealed class InterfaceOnlyPopup : IPopup<int>;

public sealed class Unrelated
{
    public int Radius = 7;
}

public sealed class WithDefaults
{
    /// <summary>
    /// Both parameters are optional, so this constructor can run without arguments, while the other
    /// one needs a string.
    /// </summary>
    public WithDefaults(int count = 3, string? name = "x") => (Count, Name) = (count, name);

    public WithDefaults(string required) => Name = required;

    public int Count { get; }

    public string? Name { get; }
}

public sealed class MixedParameters(string? withoutDefault, int withDefault = 5)
{
    public int WithDefault { get; } = withDefault;

    public string? WithoutDefault { get; } = withoutDefault;
}

public sealed class TwoOptionalConstructors
{
    public TwoOptionalConstructors()
    {
    }

    public TwoOptionalConstructors(int value = 1) => _ = value;
}

public sealed class TwoRequiredConstructors
{
    public TwoRequiredConstructors(int value) => _ = value;

    public TwoRequiredConstructors(string value) => _ = value;
}

public sealed class NoPublicConstructor
{
    private NoPublicConstructor()
    {
    }
}

/// <summary>
/// Inheritance lets TaggedChild report the tag of Tagged, and AllowMultiple lets TwiceTagged carry
/// two.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class TagAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

[Tag("base")]
public class Tagged;

public sealed class TaggedChild : Tagged;

[Tag("a")]
[Tag("b")]
public sealed class TwiceTagged;
