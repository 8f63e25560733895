using System.Text.RegularExpressions;

namespace Tavrel.Core;

public static partial class StringUtils
{
    /// <summary>Splits before every capital A to Z except the first character: HeroLevelUp gives Hero, Level, Up.</summary>
    public static string[] SplitCamelCase(string source) => CamelCaseBoundary().Split(source);

    public static string SplitCamelCaseAndTrimAndJoin(string source)
    {
        var parts = SplitCamelCase(source);
        for (int i = 0; i < parts.Length; i++)
            parts[i] = parts[i].TrimEnd();
        return string.Join(" ", parts);
    }

    [GeneratedRegex("(?<!^)(?=[A-Z])")]
    private static partial Regex CamelCaseBoundary();
}
