using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The hero a new account starts with: every key of the player record present, the starter gear, four empty
/// chest slots, a warrior's stats, and no name or onboarding state, so the client's onboarding names and
/// chooses the hero.
/// </summary>
public static class NewPlayer
{
    public static PlayerSelfResponseDTO Create(string account, string playerId, StarterGear? gear = null)
    {
        gear ??= StarterGear.Plain;
        var cla = Classes.Warrior;
        var dimension = Dimensions.White;
        return new PlayerSelfResponseDTO
        {
            id = playerId,
            name = "",
            account_name = account,
            target = "",
            incombat = false,
            combat_info = new EncounterInfo { participants = null },
            buffs = [],
            cla = cla,
            fcmtoken = null,
            utc = 0,
            data_request_in_progress = false,
            invited = [],
            invitedby = [],
            party = [],
            guild = "",
            guild_cooldown = 0,
            challenge = [],
            challenge_finished_count = [],
            next_challenge_reset = 0,
            rewards = [],
            dialog = new DialogDTO(),
            available_quests = [],
            equipment = gear.Equipment(),
            inventory = gear.Inventory(),
            rune_inventory = [],
            rune_inventory_size = 10,
            chests = [new ChestDTO(), new ChestDTO(), new ChestDTO(), new ChestDTO()],
            chest_opener = new ChestOpenerDTO(),
            skills = [new SkillDTO { id = Skills.Hit, lvl = 1 }],
            missions = [],
            dimension = dimension,
            dungeon = new DungeonDTO(),
            pedometer = 0,
            gauntlet_level = 0,
            poi1_is_hot = false,
            poi2_is_hot = false,
            poi3_is_hot = false,
            onboardingstate = "",
            unread_mail = false,
            char_list =
            [
                new CharDTO { name = "", level = 1, cla = cla, eq = [], dim = dimension, dun = 0, inuse = true, idx = 0 },
            ],
            debugflags = 0,
        };
    }
}
