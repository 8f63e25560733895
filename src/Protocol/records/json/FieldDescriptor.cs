namespace Zaph.Records;

/// <summary>One public instance member of a type as the reader sees it.</summary>
public sealed class FieldDescriptor
{
    internal FieldDescriptor(WireMember member, Setter setter, TypeDescriptor owner)
    {
        this.member = member;
        this.setter = setter;
        typeDesc = owner;
        thisType = member.Type;
        name = member.Name;
        store = setter;
        kind = TypeDescriptor.Classify(thisType, out _);
    }

    /// <summary>The member's declared type.</summary>
    public readonly Type thisType;

    /// <summary>The member's wire name.</summary>
    public readonly string name;

    /// <summary>The typed store the record's generated table gives for <see cref="name"/> (empty when none).</summary>
    public readonly Setter setter;

    public readonly TypeDescriptor typeDesc;

    internal readonly WireMember member;

    internal readonly WireKind kind;

    /// <summary>The working copy of <see cref="setter"/> that the typed stores receive by reference.</summary>
    internal Setter store;

    private TypeDescriptor? _valueDesc;

    /// <summary>The descriptor of the member's declared type, made on first use.</summary>
    internal TypeDescriptor ValueDesc => _valueDesc ??= TypeDescriptor.Get(thisType);

    public bool IsField => member.IsField;

    /// <summary>
    /// The generic member store: assigns a value whose type is exactly the member's type; any other
    /// combination stores nothing and writes an information line.
    /// </summary>
    public void SetValue(object record, object? value)
    {
        if (value == null)
            return;
        if (value.GetType() == thisType && member.Set != null)
        {
            member.Set(record, value);
            return;
        }
        JsonDecodeLog.Mismatch(record.GetType(), value.GetType(), this);
    }
}
