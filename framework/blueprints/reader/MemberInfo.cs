namespace Tabrun.BlueprintReader.Converter;

/// <summary>One public field or property of a record type, as the record reader uses it.</summary>
public sealed class MemberInfo
{
    public MemberInfo(string memberName, Type memberType, Func<object, object?> getValue,
        Action<object, object?> setValue, Func<Type, bool> isDefined)
    {
        MemberName = memberName;
        MemberType = memberType;
        GetValue = getValue;
        SetValue = setValue;
        IsDefined = isDefined;
    }

    public Func<object, object?> GetValue { get; }

    /// <summary>The member's name, also the CSV column it is read from.</summary>
    public string MemberName { get; }

    public Type MemberType { get; }

    /// <summary>Writes the member; a value type given no value receives its zero value.</summary>
    public Action<object, object?> SetValue { get; }

    /// <summary>Whether the member carries a declaration of the given type.</summary>
    public Func<Type, bool> IsDefined { get; }

    /// <summary>The record type and reflected member behind the delegates, when known, for the unboxed cell read.</summary>
    internal (Type Owner, System.Reflection.MemberInfo Member, bool Writable)? Source { get; init; }

    // Made on first use, shared by every reader of the record type; a race only builds it twice.
    internal CellWriter Writer => writer ??= CellWriter.For(this);

    private CellWriter? writer;

    public override string ToString() => MemberName + " (" + MemberType.Name + ")";
}
