using Zaph.Records;

namespace LocalServer;

/// <summary>One account's saved state: its player record, total play time, experience, health, energy, position, mailbox and each hero's combat slots.</summary>
[WireRecord]
public sealed partial class StoredPlayer
{
    public int version { get; set; }
    public double overall_played { get; set; }
    public PlayerSelfResponseDTO? player { get; set; }
    public int xp { get; set; }
    public RegeneratingResourceDTO? hp { get; set; }
    public RegeneratingResourceDTO? energy { get; set; }

    /// <summary>The last reported Web-Mercator position, or none before the first report.</summary>
    public Vec2? pos { get; set; }

    /// <summary>Each hero's combat slots and socketed runes; a hero without an entry gets its starting slots.</summary>
    public StoredHeroSlots[]? skillslots { get; set; }

    /// <summary>The gift for securing the account was given.</summary>
    public bool account_secured_gift { get; set; }

    /// <summary>The mailbox, in the order it is listed; claimed mails keep no attachments.</summary>
    public MailDTO[]? mails { get; set; }

    /// <summary>The part of a metre walked that no challenge has counted yet.</summary>
    public double walk_rest { get; set; }

    /// <summary>The device's push registration token, from the last login or message 31 that carried one.</summary>
    public string? push_token { get; set; }

    /// <summary>The latest test store transactions whose receipts were taken, so that none is taken twice.</summary>
    public string[]? iap_transactions { get; set; }

    /// <summary>The products bought, each once: real-money purchases and message 66 purchases.</summary>
    public string[]? bought { get; set; }

    /// <summary>The guild named by the record has taken the player into its members; a record naming a guild without it is a kit's or a prepared one.</summary>
    public bool guild_joined { get; set; }

    /// <summary>The role a starter kit's guild gives the player when it takes him in.</summary>
    public int kit_guild_role { get; set; }
}
