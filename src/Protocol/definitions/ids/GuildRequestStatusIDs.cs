/*
 * Zero is Pending, so an int status left at its default counts as undecided.
 */
namespace Zaph.Definitions;

/// <summary>Guild request states.</summary>
[ConstantTable]
public static partial class GuildRequestStatusIDs
{
    public const int Pending = 0;
    public const int Accepted = 1;
    public const int Rejected = 2;
    public const int Declined = 3;
}
