/*
 * Builds test records by recursion over their types, using reflection. A counter passed by
 * reference goes up on each call and supplies the values, so neighbouring members differ and a
 * mix-up shows. Simple types are answered first, then a depth limit ends the recursion, and
 * collections and records call back into the same method one level deeper.
 */
using System.Collections;
using System.Reflection;
using Zaph.Definitions;

namespace Client.Tests.Json;

/// <summary>Fills a record graph with distinct plain values through its public setters.</summary>
internal static class RecordFiller
{
    public static object? Fill(Type t, int depth, ref int seq)
    {
        seq++;
        // Every seventh value adds a quote, an accented letter, a backslash and a line break,
        // which exercises string escaping.
        if (t == typeof(string)) return "s" + seq + (seq % 7 == 0 ? "\"é\\\n" : "");
        if (t == typeof(int)) return seq % 2 == 0 ? seq : -seq;
        if (t == typeof(uint)) return (uint)seq * 100_000u;
        if (t == typeof(long)) return 1_700_000_000_000L + seq;
        // Stays near the top of the range, beyond what a long or a double can hold exactly.
        if (t == typeof(ulong)) return ulong.MaxValue - (ulong)seq;
        // Quarter steps are exact in binary: 1 gives -2.75, 2 gives -2.5.
        if (t == typeof(double)) return seq * 0.25 - 3;
        if (t == typeof(float)) return seq * 0.5f;
        if (t == typeof(bool)) return seq % 2 == 0;
        if (t == typeof(CommonID)) return new CommonID(0xFFF00000u + (uint)seq);
        // Remaining value types, enums among them, get their default; a nullable one becomes null.
        if (t.IsValueType) return Activator.CreateInstance(t);
        // Ends self-referring records. Simple values were returned above, so they are still filled
        // at depth 5.
        if (depth > 4) return null;
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            // At depth 4 the elements would lie at depth 5 and come back null, so the array is
            // left empty instead of holding two nulls.
            var length = depth + 1 > 4 && !IsScalar(element) ? 0 : 2;
            var array = Array.CreateInstance(element, length);
            for (var i = 0; i < length; i++)
                array.SetValue(Fill(element, depth + 1, ref seq), i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            if (depth + 1 <= 4 || IsScalar(element))
                list.Add(Fill(element, depth + 1, ref seq));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // The key is built before the nested call raises the counter. Only string keys fit
            // here.
            dict.Add("k" + seq, Fill(t.GetGenericArguments()[1], depth + 1, ref seq));
            return dict;
        }
        if (t.IsAbstract || t.IsInterface || t == typeof(object))
            return null;
        var record = Activator.CreateInstance(t)!;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments and are skipped, as are properties without a public setter.
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                p.SetValue(record, Fill(p.PropertyType, depth + 1, ref seq));
        }
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly)
                f.SetValue(record, Fill(f.FieldType, depth + 1, ref seq));
        }
        return record;
    }

    private static bool IsScalar(Type t) => t.IsValueType || t == typeof(string);
}
