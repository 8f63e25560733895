using Zaph.Records;

namespace LocalServer;

/// <summary>
/// What a new hero gets beyond the plain start, read from "starter-kit.json" in the data folder when
/// there is one (tests and demos use it to start with worn gear or access items): a player record whose
/// equipment replaces the starter set, whose inventory entries set or add stacks, and whose walked
/// distance, dimension, guild and pending rewards are taken when set. A file that does not decode is
/// ignored with a warning.
/// </summary>
internal static class StarterKit
{
    public const string FileName = "starter-kit.json";

    public static void Apply(string dataDirectory, StoredPlayer stored, ServerLog log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (stored.player is not { } player || !File.Exists(path))
            return;
        PlayerSelfResponseDTO? kit;
        StarterHealth? health;
        try
        {
            var bytes = File.ReadAllBytes(path);
            kit = JsonWrapper.DecodeJson<PlayerSelfResponseDTO>(bytes);
            health = JsonWrapper.DecodeJson<StarterHealth>(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            log.Warning("The starter kit could not be read: " + e.Message);
            return;
        }
        if (health is { health: > 0 } wounded)
            stored.hp = new RegeneratingResourceDTO { value = wounded.health, regenrate = 0 };
        if (kit == null)
            return;
        if (kit.equipment is { } equipment)
            player.equipment = equipment.Where(e => e != null).ToArray();
        if (kit.inventory is { Length: > 0 } items)
        {
            // A kit's stack sets the count of the starter stack of its id.
            var inventory = (player.inventory ?? []).Where(i => i != null).ToList();
            foreach (var item in items.Where(i => i != null))
            {
                if (inventory.Find(i => i.id == item.id) is { } held)
                    held.count = item.count;
                else
                    inventory.Add(item);
            }
            player.inventory = inventory.ToArray();
        }
        if (kit.pedometer > 0)
            player.pedometer = kit.pedometer;
        if (kit.dimension.id != 0)
            player.dimension = kit.dimension;
        if (kit.guild is { Length: > 0 } guild)
            player.guild = guild;
        if (kit.rewards is { Length: > 0 } rewards)
            player.rewards = [.. player.rewards ?? [], .. rewards.Where(r => r != null)];
    }
}

/// <summary>The starting health a starter kit may carry beside the player record.</summary>
[WireRecord]
internal sealed partial class StarterHealth
{
    public double health { get; set; }
}
