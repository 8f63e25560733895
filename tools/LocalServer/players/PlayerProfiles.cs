using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// Another player's public profile (message 11): a logged-in player's own record with its stored slots, a wandering bot's made
/// from its id, or the fixed rival that window tests inspect. Unknown ids are not found.
/// </summary>
internal static class PlayerProfiles
{
    /// <summary>A player who is always there: worn equipment, a guild, another dimension and a name with markup characters.</summary>
    public const string RivalId = "rival-brakka";

    public static async Task AnswerAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        PlayerRequestDTO? request = null;
        try
        {
            request = message.JsonData is { Length: > 0 } ? JsonWrapper.DecodeJson<PlayerRequestDTO>(message.JsonData) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        if (request?.id is not { Length: > 0 } id)
        {
            await connection.SendAsync(Fail(message, NetworkErrorCodes.BadDTO)).ConfigureAwait(false);
            return;
        }
        var profile = Profile(server, id);
        await connection.SendAsync(profile == null
            ? Fail(message, NetworkErrorCodes.NotFound)
            : new MessageNet(message.Serial, (ushort)NetworkMessageIDs.Ok, JsonWrapper.EncodeJson(profile), null)).ConfigureAwait(false);
    }

    public static PlayerResponseDTO? Profile(LocalGameServer server, string id)
    {
        if (id == RivalId)
            return Rival();
        if (id.StartsWith("bot_", StringComparison.Ordinal))
            return Bot(id, server.Now().ToUnixTimeSeconds());
        return server.FindOnlineStored(id) is { player: { } p } stored ? FromRecord(p, server.Fights.Slots(server, stored)) : null;
    }

    public static PlayerResponseDTO FromRecord(PlayerSelfResponseDTO p, SkillSlotDTO[] slots) => new()
    {
        id = p.id,
        name = p.name,
        accountname = p.account_name,
        equipment = p.equipment ?? [],
        skillslots = slots,
        cla = p.cla,
        pedometer = p.pedometer,
        xp = 0,
        dimension = p.dimension,
        guild = p.guild ?? "",
        last_seen = 0,
        challenges = p.challenge ?? [],
        challenge_finished_count = p.challenge_finished_count ?? [],
    };

    private static PlayerResponseDTO Rival() => new()
    {
        id = RivalId,
        name = "Brakka",
        accountname = "Brakka<3",
        equipment =
        [
            new EquippedDTO { item = new CommonID(0x00201003), durability = 40 },
            new EquippedDTO { item = new CommonID(0x00202002), durability = 12 },
            new EquippedDTO { item = new CommonID(0x00203001), durability = 30 },
        ],
        skillslots = FixedSlots(Skills.Hit, new CommonID(0x01300020), new RuneDTO { base_id = new CommonID(0x01E02001), current_value = 120, current_progress = 6 }),
        cla = Classes.Warrior,
        pedometer = 12345,
        xp = 1800,
        dimension = Dimensions.Red,
        guild = "guild-ember",
        last_seen = 0,
        challenges = [],
        challenge_finished_count = [],
    };

    /// <summary>A number that stays the same for the same id.</summary>
    public static int Hash(string id)
    {
        var hash = 0;
        foreach (var c in id)
            hash = unchecked(hash * 31 + c);
        return hash & 0x7FFFFFFF;
    }

    private static PlayerResponseDTO Bot(string id, long now)
    {
        var hash = Hash(id);
        return new PlayerResponseDTO
        {
            id = id,
            name = "Wanderer",
            accountname = id,
            equipment = [new EquippedDTO { item = new CommonID(0x00201001), durability = 0 }],
            skillslots = FixedSlots(Skills.Hit, default, null),
            cla = Classes.Warrior,
            pedometer = hash % 50000,
            xp = hash % 3000,
            dimension = Dimensions.White,
            guild = hash % 2 == 0 ? "guild-wanderers" : "",
            // A wanderer offline was last seen some hours to days ago.
            last_seen = hash % 3 == 0 ? 0 : now - 3600L * (1 + hash % 96),
            challenges = [],
            challenge_finished_count = [],
        };
    }

    // Five slots as a hero shows them: two active skills, the first with a socketed rune, and empty passives.
    private static SkillSlotDTO[] FixedSlots(CommonID first, CommonID second, RuneDTO? rune) =>
    [
        new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = first, rune = rune },
        new SkillSlotDTO { slotid = SkillSlots.ActiveTwo, skillid = second, rune = null },
        new SkillSlotDTO { slotid = SkillSlots.ActiveThree, rune = null },
        new SkillSlotDTO { slotid = SkillSlots.PassiveOne, rune = null },
        new SkillSlotDTO { slotid = SkillSlots.PassiveTwo, rune = null },
    ];

    private static MessageNet Fail(MessageNet request, NetworkErrorCodes code) =>
        new(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)code }), null);
}
