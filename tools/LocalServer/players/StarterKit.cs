using Zaph.Records;

namespace LocalServer;

/// <summary>
/// What a new hero gets beyond the plain start, read from "starter-kit.json" in the data folder when
/// there is one (tests and demos use it to start with worn gear or access items): a player record whose
/// equipment replaces the starter set, whose inventory entries set or add stacks, whose skills are added
/// to the owned ones, whose runes and rune positions replace the start, and whose walked distance,
/// dimension, guild, pending rewards, hero levels (by slot), chests, chest opener, missions, onboarding
/// state, daily challenges and their finished counts and debug flags are taken when set; beside it, the starting health,
/// energy, experience, the mailbox and the first hero's combat slots. A file that does not decode is ignored
/// with a warning.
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
        StarterExtras? health;
        try
        {
            var bytes = File.ReadAllBytes(path);
            kit = JsonWrapper.DecodeJson<PlayerSelfResponseDTO>(bytes);
            health = JsonWrapper.DecodeJson<StarterExtras>(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            log.Warning("The starter kit could not be read: " + e.Message);
            return;
        }
        if (health is { health: > 0 } wounded)
            stored.hp = new RegeneratingResourceDTO { value = wounded.health, regenrate = 0 };
        if (health is { energy: > 0 } rested)
            stored.energy = new RegeneratingResourceDTO { value = rested.energy, max = PlayerPushes.MaxEnergy, regenrate = 0 };
        if (health is { xp: > 0 } experienced)
            stored.xp = experienced.xp;
        if (health?.mails is { } mails)
            stored.mails = mails.Where(m => m != null).ToArray();
        if (health?.skillslots is { Length: > 0 } slots)
            stored.skillslots = [new StoredHeroSlots { idx = 0, slots = slots.Where(s => s != null).ToArray() }];
        if (kit == null)
            return;
        if (kit.skills is { Length: > 0 } skills)
        {
            var owned = (player.skills ?? []).Where(s => s != null).ToList();
            owned.AddRange(skills.Where(s => s != null && s.id.id != 0 && !owned.Exists(o => o.id == s.id)));
            player.skills = owned.ToArray();
        }
        // Slotted skills are the hero's own.
        foreach (var slot in stored.skillslots?.SelectMany(h => h?.slots ?? []) ?? [])
        {
            if (slot != null && slot.skillid.id != 0 && !Array.Exists(player.skills ?? [], s => s != null && s.id == slot.skillid))
                player.skills = [.. player.skills ?? [], new SkillDTO { id = slot.skillid, lvl = 1 }];
        }
        if (kit.rune_inventory is { Length: > 0 } runes)
            player.rune_inventory = runes.Select(r => r ?? new RuneDTO()).ToArray();
        if (kit.rune_inventory_size > 0)
            player.rune_inventory_size = Math.Min(kit.rune_inventory_size, 15);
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
        // A kit hero's level sets the level of the hero in that slot.
        foreach (var hero in (kit.char_list ?? []).Where(h => h is { level: > 0 }))
        {
            if (Array.Find(player.char_list ?? [], h => h.idx == hero.idx) is { } slot)
                slot.level = hero.level;
        }
        if (kit.guild is { Length: > 0 } guild)
            player.guild = guild;
        if (kit.rewards is { Length: > 0 } rewards)
            player.rewards = [.. player.rewards ?? [], .. rewards.Where(r => r != null)];
        if (kit.chests is { Length: > 0 } chests)
        {
            player.chests = chests;
            ChestService.Normalize(player);
        }
        if (kit.chest_opener is { } opener)
            player.chest_opener = opener;
        if (kit.missions is { Length: > 0 } missions)
            player.missions = missions.Where(m => m != null).ToArray();
        if (kit.challenge is { Length: > 0 } challenges)
            player.challenge = challenges.Where(c => c != null).ToArray();
        if (kit.challenge_finished_count is { Length: > 0 } finished)
            player.challenge_finished_count = finished.Where(c => c != null).ToArray();
        // Only someone who can write the server's data folder can make a debug account.
        if (kit.debugflags > 0)
            player.debugflags = kit.debugflags;
        if (kit.onboardingstate is { } state && state.Length <= MissionService.MaxStateLength)
            player.onboardingstate = state;
    }
}

/// <summary>What a starter kit may carry beside the player record: starting health, energy (kept still), experience, mails and the first hero's slots.</summary>
[WireRecord]
internal sealed partial class StarterExtras
{
    public double health { get; set; }
    public double energy { get; set; }
    public int xp { get; set; }
    public SkillSlotDTO[]? skillslots { get; set; }

    /// <summary>The mailbox in place of the welcome mails (an empty list: none).</summary>
    public MailDTO[]? mails { get; set; }
}
