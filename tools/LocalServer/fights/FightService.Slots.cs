using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Fights;

/// <summary>
/// The hero's five combat slots. A hero past the onboarding starts with the basic hit and the class skills its level allows in
/// the active slots; from then on its slots, with their socketed runes, live in the player file, and
/// <c>EquipSkill</c> (24) changes them. The skills the level allows become the hero's own as it grows.
/// </summary>
public sealed partial class FightService
{
    /// <summary>The slots in the order they are stored and sent.</summary>
    internal static readonly CommonID[] SlotOrder =
        [SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree, SkillSlots.PassiveOne, SkillSlots.PassiveTwo];

    private const uint ActiveSlotKind = 2;
    private const uint PassiveSlotKind = 1;

    /// <summary>The hero's slots as sent: the stored ones with the cooldowns of now. Skills they hold, those the level allows and the class's training skills become the hero's own.</summary>
    internal SkillSlotDTO[] Slots(LocalGameServer server, StoredPlayer stored)
    {
        var player = stored.player!;
        var rules = Rules(server);
        var slots = StoredSlots(server, stored);
        var owned = new List<SkillDTO>((player.skills ?? []).Where(s => s != null));
        // The onboarding's own skills come with the hero, so its steps can equip them before the level allows.
        foreach (var id in rules.ActiveSkills(player.cla, Level(server, stored)).Select(t => t.id).Concat(slots.Select(s => s.skillid)).Concat(TrainingSkills.Of(player.cla)))
        {
            if (id.id != 0 && !owned.Exists(s => s.id == id))
                owned.Add(new SkillDTO { id = id, lvl = 1 });
        }
        player.skills = owned.ToArray();
        var sent = new SkillSlotDTO[slots.Length];
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            double until = 0, cooldown = 0;
            if (slot.skillid.id != 0 && slot.slotid.SubType == ActiveSlotKind && rules.Tier(slot.skillid) is { } tier)
            {
                cooldown = FightRules.Cooldown(tier);
                lock (_cooldowns)
                    until = _cooldowns.GetValueOrDefault((player.id ?? "", tier.id.id));
            }
            sent[k] = new SkillSlotDTO { slotid = slot.slotid, skillid = slot.skillid, cd = cooldown, cd_until = until, rune = Copy(slot.rune) };
        }
        return sent;
    }

    /// <summary>The stored slots of the hero in play, made from its class and level when it has none yet.</summary>
    internal SkillSlotDTO[] StoredSlots(LocalGameServer server, StoredPlayer stored)
    {
        var player = stored.player!;
        int hero = (player.char_list ?? []).FirstOrDefault(h => h != null && h.inuse)?.idx ?? 0;
        var all = (stored.skillslots ?? []).Where(s => s != null).ToList();
        var entry = all.Find(s => s.idx == hero);
        if (entry?.slots is { Length: > 0 } kept)
        {
            // One entry per slot, in slot order, whatever a hand-edited file or a starter kit holds.
            if (kept.Length == SlotOrder.Length && kept.Select(s => s?.slotid).SequenceEqual(SlotOrder.Select(id => (CommonID?)id)))
                return kept;
            entry.slots = SlotOrder.Select(id => Array.Find(kept, s => s != null && s.slotid == id) ?? new SkillSlotDTO { slotid = id, rune = null }).ToArray();
            return entry.slots;
        }
        // A hero still in the onboarding starts with empty slots: its steps have it equip the first skill.
        var skills = MissionService.IsOnboardingDone(player.onboardingstate) ? Rules(server).ActiveSkills(player.cla, Level(server, stored)) : new List<SkillDesc>();
        var slots = SlotOrder.Select((id, k) => new SkillSlotDTO
        {
            slotid = id,
            skillid = k < skills.Count && id.SubType == ActiveSlotKind ? skills[k].id : default,
            rune = null,
        }).ToArray();
        if (entry == null)
            all.Add(entry = new StoredHeroSlots { idx = hero });
        entry.slots = slots;
        stored.skillslots = all.ToArray();
        return slots;
    }

    internal async Task SendSlotsAsync(LocalGameServer server, ClientConnection connection)
    {
        if (connection.Player?.player == null)
            return;
        await PushAsync(connection, NetworkMessageIDs.SkillSlots, new SkillSlotsDTO { slots = Slots(server, connection.Player) }).ConfigureAwait(false);
    }

    /// <summary>Puts an owned skill into a slot of its kind, or empties the slot (skill 0); moves it when another slot held it.</summary>
    internal async Task EquipSkillAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (await PlayerRequestAsync<EquipSkillRequestDTO>(connection, message).ConfigureAwait(false) is not { } request)
            return;
        var stored = connection.Player!;
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var player = stored.player!;
            var slots = StoredSlots(server, stored);
            var slot = Array.Find(slots, s => s.slotid == request.slot);
            if (slot == null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
                return;
            }
            if (FightOf(player.id) != null)
            {
                await FailAsync(connection, message, NetworkErrorCodes.LockedInCombat).ConfigureAwait(false);
                return;
            }
            if (request.skill.id != 0)
            {
                var kind = request.skill.Type == CommonTypes.ActiveSkill ? ActiveSlotKind : request.skill.Type == CommonTypes.PassiveSkill ? PassiveSlotKind : 0;
                bool owned = Array.Exists(player.skills ?? [], s => s != null && s.id == request.skill);
                if (!owned || kind != request.slot.SubType || request.skill == Skills.Exploration)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.MissingRequirements).ConfigureAwait(false);
                    return;
                }
                foreach (var other in slots.Where(s => s != slot && s.skillid == request.skill))
                    other.skillid = default;
            }
            slot.skillid = request.skill;
            server.Players.Save(connection.Account!, stored);
            await AnswerAsync<EmptyDTO>(connection, message, null).ConfigureAwait(false);
            await PushAsync(connection, NetworkMessageIDs.SkillSlots, new SkillSlotsDTO { slots = Slots(server, stored) }).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    private static RuneDTO? Copy(RuneDTO? rune) =>
        rune is { base_id.id: not 0 } ? new RuneDTO { base_id = rune.base_id, current_value = rune.current_value, current_progress = rune.current_progress } : null;
}
