using System.Collections.Concurrent;
using System.Reflection;

namespace Zaph.Definitions;

/// <summary>
/// Reads the constants of a [ConstantTable] class in declaration order. A value's name is the first
/// constant in that order that holds it: names and order are shown to players and sent to analytics.
/// </summary>
public static class ConstantTable
{
    private static readonly ConcurrentDictionary<Type, ConstantEntry[]> _tables = new();

    public static IReadOnlyList<ConstantEntry> Entries(Type table) => _tables.GetOrAdd(table, Load);

    /// <summary>
    /// The first numeric constant equal to <paramref name="value"/>, or null when none is; an identifier
    /// is compared by its raw value (it converts to a number implicitly).
    /// </summary>
    public static string? NameOf(Type table, long value)
    {
        foreach (var entry in Entries(table))
        {
            if (!entry.IsText && entry.Number == value)
                return entry.Name;
        }
        return null;
    }

    /// <summary>The first text constant equal to <paramref name="value"/>, or null when none is.</summary>
    public static string? NameOfText(Type table, string value)
    {
        foreach (var entry in Entries(table))
        {
            if (entry.Text == value)
                return entry.Name;
        }
        return null;
    }

    private static ConstantEntry[] Load(Type table)
    {
        var field = table.GetField("__constants", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new ArgumentException(table.Name + " is not a [ConstantTable] class", nameof(table));
        return (ConstantEntry[])field.GetValue(null)!;
    }
}
