namespace Zaph.Hero;

/// <summary>Which tab buttons of the character sheet can be pressed, for the own hero or another player.</summary>
public readonly record struct InspectButtonRules(bool Inventory, bool Stats, bool Heroes, bool Guild, bool InviteParty)
{
    /// <summary>A party holds four heroes at most.</summary>
    public const int MaxPartySize = 4;

    public static InspectButtonRules For(string? shownId, string? ownId, string? playerGuild, string[]? party, string[]? invited)
    {
        var other = shownId != ownId;
        var invitable = other && !IsInvitedOrPartying(shownId, party, invited) && (party?.Length ?? 0) < MaxPartySize;
        return new InspectButtonRules(
            Inventory: !other,
            Stats: true,
            Heroes: true,
            Guild: !other || !string.IsNullOrEmpty(playerGuild),
            InviteParty: invitable);
    }

    public static bool IsInvitedOrPartying(string? id, string[]? party, string[]? invited) =>
        id != null && ((party != null && Array.IndexOf(party, id) >= 0) || (invited != null && Array.IndexOf(invited, id) >= 0));
}
