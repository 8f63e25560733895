using Zaph.UI;

namespace Zaph.Startup;

/// <summary>Input limits of names, guild texts and chat messages, in UTF-16 code units.</summary>
public static class UserConstants
{
    public static readonly int USER_NAME_MIN_LEN = 3;
    public static readonly int USER_NAME_MAX_LEN = 16;
    public static readonly int GUILD_NAME_MIN_LEN = 3;
    public static readonly int GUILD_NAME_MAX_LEN = 25;
    public static readonly int GUILD_DESC_MAX_LEN = 140;
    public static readonly int CHAT_MESSAGE_MAX_LEN = 120;

    /// <summary>The name of a player who has not chosen one, in the language current when first used.</summary>
    public static readonly string USER_NAME_DEFAULT = LocalizationManager.Localize("Anon");
}
