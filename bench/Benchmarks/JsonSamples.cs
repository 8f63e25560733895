/*
 * Builds the records for the JSON benchmarks by reflection, with no random source. Record picks a
 * root type by name and hands it to Fill, which walks the public settable properties recursively.
 * A counter passed by reference through the whole walk makes the values vary. TypeOf gives the
 * type to serialize by and must agree with Record on each name.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Zaph.Definitions;
using Zaph.Records;

/// <summary>
/// The three bodies the benchmarks read and write: a login reply with a full player record, an entity push
/// of 100 entities and a definitions answer, every member filled with plausible values.
/// </summary>
public static class JsonSamples
{
    public const string Login = "LoginReply";
    public const string Entities = "EntityPush100";
    public const string Definitions = "Definitions";

    /// <summary>
    /// One shared instance, because System.Text.Json caches type metadata per options object; a new
    /// one for each call would put building that cache into the timings.
    /// </summary>
    public static readonly JsonSerializerOptions ReflectionOptions = new() { Converters = { new JsonCommonIDConverter() } };

    public static object Record(string name)
    {
        var seq = 1;
        switch (name)
        {
            case Login:
                return Fill(typeof(LoginResponseDTO), 0, 12, ref seq)!;
            case Entities:
                var push = (EntitiesDTO)Fill(typeof(EntitiesDTO), 0, 3, ref seq)!;
                // Each entity starts at depth 1, not at the 2 it would have as an array element
                // inside push, so it can nest one level deeper. ToArray runs the lazy query at
                // once, and seq keeps advancing so the entities differ.
                push.add = Enumerable.Range(0, 100).Select(_ => (EntityInfoDTO)Fill(typeof(EntityInfoDTO), 1, 3, ref seq)!).ToArray();
                push.move = [];
                push.remove = [];
                return push;
            case Definitions:
                return Fill(typeof(DefinitionsResponseDTO), 0, 30, ref seq)!;
            default:
                throw new ArgumentException(name);
        }
    }

    public static Type TypeOf(string name) => name switch
    {
        Login => typeof(LoginResponseDTO),
        Entities => typeof(EntitiesDTO),
        _ => typeof(DefinitionsResponseDTO),
    };

    private static bool IsScalar(Type t) => t.IsValueType || t == typeof(string);

    /// <summary>
    /// Scalars are handled before the depth check, so they are filled at any depth, while records
    /// and collections below depth 4 become null. That check also ends the recursion for types that
    /// contain themselves.
    /// </summary>
    private static object? Fill(Type t, int depth, int arrayLength, ref int seq)
    {
        seq++;
        // With seq at 12 this gives "text12xxx", as 12 % 9 is 3, so the text lengths vary from
        // value to value.
        if (t == typeof(string)) return "text" + seq + new string('x', seq % 9);
        if (t == typeof(int)) return seq % 5000;
        if (t == typeof(uint)) return (uint)(seq % 5000);
        if (t == typeof(long)) return 1_700_000_000L + seq;
        if (t == typeof(ulong)) return 1_700_000_000UL + (ulong)seq;
        if (t == typeof(double)) return 1_700_000_000.0 + seq * 0.25;
        if (t == typeof(float)) return seq * 0.5f;
        if (t == typeof(bool)) return seq % 2 == 0;
        if (t == typeof(CommonID)) return new CommonID(0x00402000u + (uint)(seq % 4000));
        if (t.IsEnum) return Activator.CreateInstance(t);
        // Gives the type's default value, which for a nullable type is null.
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (depth > 4) return null;
        // Collections shrink with depth: from 12, one held by the root record (depth 1) gets 12 /
        // 2 = 6 items, one at depth 2 gets 4 and one at depth 4 gets 2.
        var length = depth == 0 ? arrayLength : Math.Max(1, arrayLength / (depth + 1));
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            // The decoder turns a null record element into an empty record, so give none.
            if (depth + 1 > 4 && !IsScalar(element))
                length = 0;
            var array = Array.CreateInstance(element, length);
            for (var i = 0; i < length; i++)
                array.SetValue(Fill(element, depth + 1, arrayLength, ref seq), i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            if (depth + 1 > 4 && !IsScalar(t.GetGenericArguments()[0]))
                length = 0;
            for (var i = 0; i < length; i++)
                list.Add(Fill(t.GetGenericArguments()[0], depth + 1, arrayLength, ref seq));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // The keys are strings, so a dictionary with, say, int keys would throw here.
            for (var i = 0; i < 3; i++)
                dict.Add("key" + i, Fill(t.GetGenericArguments()[1], depth + 1, arrayLength, ref seq));
            return dict;
        }
        var record = Activator.CreateInstance(t)!;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments and can't be filled; a property without a public setter
            // keeps what the constructor gave it.
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                p.SetValue(record, Fill(p.PropertyType, depth + 1, arrayLength, ref seq));
        }
        return record;
    }
}
