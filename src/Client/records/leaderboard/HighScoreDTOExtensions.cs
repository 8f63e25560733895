namespace Zaph.Records;

/// <summary>Display rules of a leaderboard row.</summary>
public static class HighScoreDTOExtensions
{
    /// <summary>The localization term of a row that names nobody.</summary>
    public const string UnknownTerm = "UI/UNKNOWN";

    /// <summary>
    /// The name a row shows: the account name, else the name of its guild description, else its guild name,
    /// else <paramref name="unknownName"/> (the text of <see cref="UnknownTerm"/>). Player boards fill the
    /// account name; guild boards fill the guild description or only the guild name.
    /// </summary>
    public static string GetDisplayName(this HighScoreDTO? row, string unknownName)
    {
        if (row == null)
        {
            return unknownName;
        }
        if (!string.IsNullOrEmpty(row.account_name))
        {
            return row.account_name;
        }
        string? guildInfoName = row.guild_info?.name;
        if (!string.IsNullOrEmpty(guildInfoName))
        {
            return guildInfoName;
        }
        if (!string.IsNullOrEmpty(row.guild_name))
        {
            return row.guild_name;
        }
        return unknownName;
    }
}
