/*
 * Gathers everything the client holds about its own player in one record, so a single message can
 * carry it all. Fight, dialog, chest opener and dungeon are nested records that the constructor
 * creates; lists such as inventory, skills and missions are arrays that it leaves null. Readers
 * must therefore expect a null array as well as an empty one.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// The own player's full state: carried by the login answer and by push 100.
/// </summary>
[WireRecord]
public partial class PlayerSelfResponseDTO
{
    /// <summary>
    /// Gives the four nested records an instance, so code that fills a new state can write through
    /// them directly. They stay nullable because a setter can still replace them with null.
    /// </summary>
    public PlayerSelfResponseDTO()
    {
        combat_info = new EncounterInfo();
        dialog = new DialogDTO();
        chest_opener = new ChestOpenerDTO();
        dungeon = new DungeonDTO();
    }

    public string? id { get; set; }
    public string? name { get; set; }
    public string? account_name { get; set; }
    public string? target { get; set; }
    public bool incombat { get; set; }
    public EncounterInfo? combat_info { get; set; }
    public BuffDTO[]? buffs { get; set; }
    public CommonID cla { get; set; }
    public string? fcmtoken { get; set; }
    public double utc { get; set; }
    public bool data_request_in_progress { get; set; }
    public string[]? invited { get; set; }
    public string[]? invitedby { get; set; }
    public string[]? party { get; set; }
    public string? guild { get; set; }
    public long guild_cooldown { get; set; }
    public ChallengeDTO[]? challenge { get; set; }
    public ChallengeFinishedCountDTO[]? challenge_finished_count { get; set; }
    public long next_challenge_reset { get; set; }
    public RewardDTO[]? rewards { get; set; }
    public DialogDTO? dialog { get; set; }
    public QuestOptionDTO[]? available_quests { get; set; }
    public EquippedDTO[]? equipment { get; set; }
    public ItemsDTO[]? inventory { get; set; }
    public RuneDTO[]? rune_inventory { get; set; }
    public int rune_inventory_size { get; set; }
    public ChestDTO[]? chests { get; set; }
    public ChestOpenerDTO? chest_opener { get; set; }
    public SkillDTO[]? skills { get; set; }
    public MissionState[]? missions { get; set; }
    public CommonID dimension { get; set; }
    public DungeonDTO? dungeon { get; set; }
    public double pedometer { get; set; }
    public int gauntlet_level { get; set; }
    public bool poi1_is_hot { get; set; }
    public bool poi2_is_hot { get; set; }
    public bool poi3_is_hot { get; set; }
    public string? onboardingstate { get; set; }
    public bool unread_mail { get; set; }
    /// <summary>
    /// Holds the same CharDTO slots as CharacterListResponseDTO; a select or delete request sends
    /// the entry's idx.
    /// </summary>
    public CharDTO[]? char_list { get; set; }
    public int debugflags { get; set; }
}
