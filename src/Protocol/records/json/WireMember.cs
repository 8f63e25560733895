using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One public member of a wire record as its generated table (or, for other types, reflection) describes it:
/// wire name, declared type, accessors and the typed stores that avoid boxing.
/// </summary>
public sealed class WireMember
{
    public WireMember(
        string name,
        Type type,
        WireMemberFlags flags,
        Func<object?, object?>? get,
        Action<object, object?>? set,
        WireValueWriter? write,
        Action<object, bool>? setBool = null,
        Action<object, CommonID>? setID = null)
    {
        Name = name;
        Type = type;
        Flags = flags;
        Get = get;
        Set = set;
        Write = write;
        SetBool = setBool;
        SetID = setID;
    }

    public string Name { get; }

    public Type Type { get; }

    public WireMemberFlags Flags { get; }

    public bool IsField => (Flags & WireMemberFlags.Field) != 0;

    public bool IsStatic => (Flags & WireMemberFlags.Static) != 0;

    /// <summary>Reads the member (the record is ignored for a static member).</summary>
    public Func<object?, object?>? Get { get; }

    /// <summary>Assigns a value that is exactly of <see cref="Type"/>.</summary>
    public Action<object, object?>? Set { get; }

    public WireValueWriter? Write { get; }

    public Action<object, bool>? SetBool { get; }

    public Action<object, CommonID>? SetID { get; }
}
