namespace Zaph.Records;

/// <summary>The presentation flags of a dialog line, tested as case-sensitive substrings of its type.</summary>
public static class DialogEntryDTOExtensions
{
    /// <summary>The NPC's line is a thought rather than speech.</summary>
    public static bool IsNpcThought(this DialogEntryDTO? npcTalk)
    {
        return HasFlag(npcTalk, "npc_think");
    }

    /// <summary>The NPC portrait stands on the left: always for an empty type, else only when asked for.</summary>
    public static bool IsNpcOnLeft(this DialogEntryDTO? npcTalk)
    {
        return string.IsNullOrEmpty(npcTalk?.type) || HasFlag(npcTalk, "npcLocation=l");
    }

    /// <summary>The answer is the player's thought rather than speech.</summary>
    public static bool IsPlayerThought(this DialogEntryDTO? option)
    {
        return HasFlag(option, "player_think");
    }

    /// <summary>The answer glows positive.</summary>
    public static bool HasPositiveReaction(this DialogEntryDTO? option)
    {
        return HasFlag(option, "react=pos");
    }

    /// <summary>The answer glows negative; a positive reaction wins when both are given.</summary>
    public static bool HasNegativeReaction(this DialogEntryDTO? option)
    {
        return HasFlag(option, "react=neg") && !HasFlag(option, "react=pos");
    }

    private static bool HasFlag(DialogEntryDTO? entry, string flag)
    {
        string? type = entry?.type;
        return type != null && type.Contains(flag, StringComparison.Ordinal);
    }
}
