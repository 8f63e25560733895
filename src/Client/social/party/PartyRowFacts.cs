namespace Zaph.Social;

/// <summary>What a party row needs to know of the party list: whose row it is and who leads.</summary>
public readonly record struct PartyRowFacts(bool OwnRow, bool OwnLeads, bool RowLeads, bool SeveralMembers)
{
    public static PartyRowFacts Of(string? rowId, string? ownId, string[]? party)
    {
        var own = !string.IsNullOrEmpty(rowId) && rowId == ownId;
        if (party is not { Length: > 0 })
            return new PartyRowFacts(own, false, false, false);
        var leader = party[0];
        return new PartyRowFacts(own, !string.IsNullOrEmpty(ownId) && leader == ownId, !string.IsNullOrEmpty(rowId) && leader == rowId, party.Length > 1);
    }
}
