namespace Zaph.Records;

/// <summary>
/// The name to show for a player or a map entity.
/// </summary>
public static class InfoDTOExtensions
{
    private const int PlayerSubType = 1;

    /// <summary>
    /// Monsters and nodes show their own name; a player shows the account name unless the server left it
    /// at the player's id, then the hero name. An identifier of 0 is a record the client built, which is a player.
    /// </summary>
    public static string GetDisplayName(this EntityInfoDTO? info)
    {
        if (info == null)
        {
            return string.Empty;
        }
        uint typ = info.typ;
        if (typ != 0 && info.typ.SubType != PlayerSubType)
        {
            return info.nam ?? string.Empty;
        }
        return PreferAccountName(info.username, info.id, info.nam);
    }

    /// <summary>
    /// The account name unless it is empty or just the player's id, else the hero name.
    /// </summary>
    public static string GetDisplayName(this PlayerResponseDTO? player)
    {
        if (player == null)
        {
            return string.Empty;
        }
        return PreferAccountName(player.accountname, player.id, player.name);
    }

    private static string PreferAccountName(string? accountName, string? id, string? heroName)
    {
        if (!string.IsNullOrEmpty(accountName) && accountName != id)
        {
            return accountName;
        }
        return heroName ?? string.Empty;
    }
}
