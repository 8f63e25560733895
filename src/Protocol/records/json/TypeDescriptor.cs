using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// The member table of one type: from the record's generated tables when it has them, else from
/// reflection. Built once per type and kept for the process (types do not change at run time).
/// </summary>
public sealed class TypeDescriptor
{
    private static readonly ConcurrentDictionary<Type, TypeDescriptor> _cache = new();

    public readonly Type thisType;

    /// <summary>Public instance fields, in declaration order.</summary>
    public readonly FieldDescriptor[] fields;

    /// <summary>Public instance properties, in declaration order.</summary>
    public readonly FieldDescriptor[] properties;

    /// <summary>What the writer emits: readable properties then fields, static ones included.</summary>
    internal readonly EncodedMember[] encodeMembers;

    internal readonly WireKind kind;

    /// <summary>Element type of an array or list, value type of a dictionary.</summary>
    internal readonly Type? elementType;

    /// <summary>Fields then properties: the order in which a name is looked up.</summary>
    private readonly FieldDescriptor[] _lookup;

    private ElementReader? _elements;
    private object? _zero;

    private TypeDescriptor(Type type)
    {
        thisType = type;
        kind = Classify(type, out elementType);
        if (kind != WireKind.Record)
        {
            fields = [];
            properties = [];
            encodeMembers = [];
            _lookup = [];
            return;
        }

        IReadOnlyList<WireMember> members = (IReadOnlyList<WireMember>?)GeneratedMembers(type) ?? ReflectedMembers(type);
        var setterTable = SetterTable(type);
        var fieldList = new List<FieldDescriptor>();
        var propertyList = new List<FieldDescriptor>();
        var encoded = new List<EncodedMember>();
        foreach (var m in members)
        {
            if ((m.Flags & WireMemberFlags.CanRead) != 0 && m.Write != null)
                encoded.Add(new EncodedMember(m, EncodeName(m.Name)));
            if (m.IsStatic)
                continue;
            var setter = setterTable != null && (m.Flags & WireMemberFlags.CanWrite) != 0 ? setterTable(m.Name) : default;
            (m.IsField ? fieldList : propertyList).Add(new FieldDescriptor(m, setter, this));
        }
        fields = fieldList.ToArray();
        properties = propertyList.ToArray();
        encodeMembers = encoded.ToArray();
        _lookup = [.. fields, .. properties];
    }

    public static TypeDescriptor Get(Type type) => _cache.GetOrAdd(type, static t => new TypeDescriptor(t));

    /// <summary>The first field, else the first property, whose wire name is <paramref name="name"/>.</summary>
    public bool Get(string name, out FieldDescriptor descriptor)
    {
        var hint = 0;
        descriptor = Find(name, ref hint)!;
        return descriptor != null;
    }

    /// <summary>
    /// Looks a key up starting at <paramref name="hint"/>, where the member after the previous one sits:
    /// keys mostly arrive in declaration order, and names are unique, so the result is that of a scan from 0.
    /// </summary>
    internal FieldDescriptor? Find(ReadOnlySpan<char> key, ref int hint)
    {
        var lookup = _lookup;
        var n = lookup.Length;
        if (n == 0)
            return null;
        var i = (uint)hint < (uint)n ? hint : 0;
        for (var k = 0; k < n; k++)
        {
            var fd = lookup[i];
            if (key.SequenceEqual(fd.name))
            {
                hint = i + 1;
                return fd;
            }
            if (++i == n)
                i = 0;
        }
        return null;
    }

    /// <summary>The reader of this array's, list's or dictionary's elements.</summary>
    internal ElementReader? Elements =>
        elementType == null ? null : _elements ??= ElementReader.For(elementType);

    /// <summary>The zero value a scalar member receives when the text gives it an object.</summary>
    internal object? ZeroValue() => _zero ??= kind switch
    {
        WireKind.String => string.Empty,
        WireKind.OtherValue or WireKind.Int32 or WireKind.UInt32 or WireKind.Int64 or WireKind.UInt64
            or WireKind.Single or WireKind.Double or WireKind.Bool or WireKind.CommonID
            => RuntimeHelpers.GetUninitializedObject(thisType),
        _ => null,
    };

    [ThreadStatic]
    private static long _madeOnThisThread;

    /// <summary>
    /// Records, arrays and lists made by decoding on the calling thread so far: what a message brings in that
    /// the client had not; for measuring tools.
    /// </summary>
    public static long MadeOnThisThread => _madeOnThisThread;

    internal static void CountMade() => _madeOnThisThread++;

    /// <summary>A new instance with all storage zeroed and no constructor run; null when none can be made.</summary>
    internal object? CreateInstance()
    {
        try
        {
            _madeOnThisThread++;
            return RuntimeHelpers.GetUninitializedObject(thisType);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or MemberAccessException)
        {
            JsonDecodeLog.CannotCreate(thisType);
            return null;
        }
    }

    internal static WireKind Classify(Type type, out Type? element)
    {
        element = null;
        if (type == typeof(void))
            return WireKind.Nothing;
        if (type == typeof(int)) return WireKind.Int32;
        if (type == typeof(uint)) return WireKind.UInt32;
        if (type == typeof(long)) return WireKind.Int64;
        if (type == typeof(ulong)) return WireKind.UInt64;
        if (type == typeof(float)) return WireKind.Single;
        if (type == typeof(double)) return WireKind.Double;
        if (type == typeof(string)) return WireKind.String;
        if (type == typeof(bool)) return WireKind.Bool;
        if (type == typeof(CommonID)) return WireKind.CommonID;
        if (type.IsSZArray)
        {
            element = type.GetElementType();
            return WireKind.Array;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                element = type.GetGenericArguments()[0];
                return WireKind.List;
            }
            if (def == typeof(Dictionary<,>))
            {
                element = type.GetGenericArguments()[1];
                return WireKind.Dictionary;
            }
        }
        if (type.IsValueType)
            return WireKind.OtherValue;
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || type.IsArray || type.IsPointer)
            return WireKind.Abstract;
        return WireKind.Record;
    }

    private static WireMember[]? GeneratedMembers(Type type) =>
        type.GetField("_wire_members", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            ?.GetValue(null) as WireMember[];

    private static Func<string, Setter>? SetterTable(Type type)
    {
        var method = type.GetMethod("_get_field_setter", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (method == null || method.ReturnType != typeof(Setter))
            return null;
        return method.CreateDelegate<Func<string, Setter>>();
    }

    /// <summary>Members of a type without generated tables: metadata order, the type's own before inherited ones.</summary>
    private static List<WireMember> ReflectedMembers(Type type)
    {
        var props = new List<WireMember>();
        var fieldList = new List<WireMember>();
        var seen = new HashSet<string>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length > 0 || p.Name == "Item" || !seen.Add(p.Name))
                    continue;
                var getter = p.GetGetMethod(true);
                var setter = p.GetSetMethod(true);
                var isStatic = (getter ?? setter)!.IsStatic;
                var mf = (isStatic ? WireMemberFlags.Static : 0)
                         | (getter != null ? WireMemberFlags.CanRead : 0)
                         | (setter != null && !isStatic ? WireMemberFlags.CanWrite : 0);
                Func<object?, object?>? get = getter != null ? p.GetValue : null;
                props.Add(new WireMember(
                    p.Name, p.PropertyType, mf, get,
                    setter != null && !isStatic ? p.SetValue : null,
                    get != null ? (w, o, d) => w.WriteValue(get(o), d) : null));
            }
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (!seen.Add(f.Name))
                    continue;
                var mf = WireMemberFlags.Field | WireMemberFlags.CanRead
                         | (f.IsStatic ? WireMemberFlags.Static : 0)
                         | (!f.IsStatic && !f.IsInitOnly && !f.IsLiteral ? WireMemberFlags.CanWrite : 0);
                Func<object?, object?> get = f.GetValue;
                fieldList.Add(new WireMember(
                    f.Name, f.FieldType, mf, get,
                    (mf & WireMemberFlags.CanWrite) != 0 ? f.SetValue : null,
                    (w, o, d) => w.WriteValue(get(o), d)));
            }
        }
        props.AddRange(fieldList);
        return props;
    }

    private static byte[] EncodeName(string name)
    {
        var w = new JsonTextWriter(name.Length * 6 + 2);
        w.WriteString(name);
        return w.WrittenSpan.ToArray();
    }
}
