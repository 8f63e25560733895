/*
 * Zero is Member, so an unset int role reads as the lowest number.
 */
namespace Zaph.Definitions;

/// <summary>Guild member roles.</summary>
[ConstantTable]
public static partial class GuildMemberRoleIDs
{
    public const int Member = 0;
    public const int Admin = 1;
    public const int Owner = 2;
}
