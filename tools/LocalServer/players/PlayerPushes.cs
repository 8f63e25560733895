using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The pushes that keep the client's hero model current, from the player store: the player record (100),
/// one stat push per stat (104), health (105) and energy (110). Stats come from the content's level and
/// class scripts run on the stored experience; health and energy are kept in the store and start full.
/// </summary>
internal static class PlayerPushes
{
    /// <summary>Health a hero has when the class scripts give none.</summary>
    public const double DefaultHealth = 100;

    /// <summary>Health regained per second.</summary>
    public const double HealthRegenPerSecond = 1;

    public const double MaxEnergy = 100;

    /// <summary>Energy regained per second: the whole bar in an hour.</summary>
    public const double EnergyRegenPerSecond = MaxEnergy / 3600;

    /// <summary>Sends the record, the stats, health and energy, in that order.</summary>
    public static async Task SendAllAsync(ClientConnection connection, ServerContent content, StoredPlayer stored, double utc)
    {
        var player = stored.player;
        if (player == null)
            return;
        var stats = Stats(content, player.cla, stored.xp);
        stored.hp ??= Full(HealthOf(stats), HealthRegenPerSecond, utc);
        // A starter kit's wounded hero gets the maximum of its class on its first login.
        if (stored.hp.max <= 0)
        {
            stored.hp.max = HealthOf(stats);
            stored.hp.lastvalueat = utc;
        }
        stored.energy ??= Full(MaxEnergy, EnergyRegenPerSecond, utc);
        await PushAsync(connection, NetworkMessageIDs.Player, JsonWrapper.EncodeJson(player)).ConfigureAwait(false);
        foreach (var stat in stats)
            await PushAsync(connection, NetworkMessageIDs.Stat, JsonWrapper.EncodeJson(stat)).ConfigureAwait(false);
        await PushAsync(connection, NetworkMessageIDs.HP, JsonWrapper.EncodeJson(stored.hp)).ConfigureAwait(false);
        await PushAsync(connection, NetworkMessageIDs.Energy, JsonWrapper.EncodeJson(stored.energy)).ConfigureAwait(false);
    }

    /// <summary>The level of the player's hero from its experience; 1 without a hero.</summary>
    public static int Level(ServerContent content, StoredPlayer stored) =>
        stored.player is not { } hero ? 1 : (int)(Stats(content, hero.cla, stored.xp).Find(s => s.id == StatIDs.Level)?.amount ?? 1);

    /// <summary>
    /// The stats of a hero of the class with the experience: XP, Level and RelativeLevel, the four primary
    /// stats of the class script at that level, and the secondary stats (health included) from them.
    /// </summary>
    public static List<StatDTO> Stats(ServerContent content, CommonID cla, int xp)
    {
        var level = content.RunScript("level.scrivel", [("XP", xp)], static c => c.GetOutput("Level")) ?? 1;
        var stats = new List<StatDTO>
        {
            Stat(StatIDs.XP, xp),
            Stat(StatIDs.Level, level),
            Stat(StatIDs.RelativeLevel, level),
        };
        var name = ClassName(cla);
        var primary = name == null ? null : content.RunScript("stats_" + name + ".scrivel", [("Level", level)],
            static c => (Agi: c.GetOutput("Agi"), Str: c.GetOutput("Str"), Int: c.GetOutput("Int"), Sta: c.GetOutput("Sta")));
        if (primary is not { } p)
            return stats;
        stats.Add(Stat(StatIDs.Agility, p.Agi));
        stats.Add(Stat(StatIDs.Strength, p.Str));
        stats.Add(Stat(StatIDs.Intelligence, p.Int));
        stats.Add(Stat(StatIDs.Stamina, p.Sta));
        var secondary = content.RunScript("stats_" + name + "_secondary.scrivel", [("Agi", p.Agi), ("Str", p.Str), ("Int", p.Int), ("Sta", p.Sta)],
            static c => (Dmg: c.GetOutput("Dmg"), Crit: c.GetOutput("Crit"), Evasion: c.GetOutput("Evasion"), Prot: c.GetOutput("Prot"), HP: c.GetOutput("HP")));
        if (secondary is not { } q)
            return stats;
        stats.Add(Stat(StatIDs.Damage, q.Dmg));
        stats.Add(Stat(StatIDs.Crit, q.Crit));
        stats.Add(Stat(StatIDs.Evasion, q.Evasion));
        stats.Add(Stat(StatIDs.Protection, q.Prot));
        stats.Add(Stat(StatIDs.Health, q.HP));
        return stats;
    }

    public static double HealthOf(List<StatDTO> stats)
    {
        var health = stats.Find(s => s.id == StatIDs.Health);
        return health != null && health.amount > 0 ? health.amount : DefaultHealth;
    }

    private static RegeneratingResourceDTO Full(double max, double rate, double utc) =>
        new() { value = max, max = max, regenrate = rate, lastvalueat = utc };

    private static StatDTO Stat(CommonID id, double amount) => new() { id = id, amount = (float)amount };

    private static string? ClassName(CommonID cla)
    {
        if (cla == Classes.Warrior) return "warrior";
        if (cla == Classes.Hunter) return "hunter";
        if (cla == Classes.Mage) return "mage";
        if (cla == Classes.Rogue) return "rogue";
        return null;
    }

    private static Task PushAsync(ClientConnection connection, NetworkMessageIDs label, byte[] json) =>
        connection.SendAsync(new MessageNet(connection.NextPushSerial(), (ushort)label, json, null));
}
