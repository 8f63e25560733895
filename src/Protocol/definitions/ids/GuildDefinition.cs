/*
 * Plain int limits, compiled into the code that uses them.
 */
namespace Zaph.Definitions;

/// <summary>Guild rules.</summary>
[ConstantTable]
public static partial class GuildDefinition
{
    public const int CreateLevel = 5;
    public const int MaxMembers = 50;
}
