/*
 * Text keys, found again by exact, case-sensitive match: ConstantTable.NameOfText gives KeyLFG for
 * "lfg" but null for "LFG".
 */
namespace Zaph.Definitions;

/// <summary>Activity log keys.</summary>
[ConstantTable]
public static partial class ActivityData
{
    public const string KeyChat = "chat";
    public const string KeyLFG = "lfg";
}
