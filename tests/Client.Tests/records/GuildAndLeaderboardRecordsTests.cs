/*
 * Decodes guild, ranking and membership answers from JSON text and checks the resulting records
 * field by field. The large constant feeds the full guild view, while smaller inline texts isolate
 * one edge each: a repeated map key, an absent member, a null array element, an empty name.
 * Several tests set a decoded record beside one made with new, because the constructor fills
 * nested records that decoding leaves null. The name tests then run decoded rows through
 * GetDisplayName and its chain of fallbacks.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>Guild answers, rankings and their display rules.</summary>
public class GuildAndLeaderboardRecordsTests
{
    /// <summary>
    /// The text is uneven on purpose for the decoder: member keys are out of alphabetical order
    /// with stray spaces and a tab around the numbers, some values exceed the int range, and
    /// unknown_extra nests an object and arrays under a key the test never reads. Tidying it would
    /// drop those cases.
    /// </summary>
    private const string GuildBigAnswer = """
        {
          "guild_info_response_dto": {"id": "g1", "name": "Night Owls", "description": "We walk late", "closed": true,
                                      "total_members": 3, "level": 5, "bgidx": 1, "icidx": 2, "fgidx": 3, "colidx": 4},
          "members": {"p3": 0, "p1" : 2,"p2":	 1},
          "objectives": [{"id": 24121344, "progress": 123456789012}, {"id": 0, "progress": 5}],
          "objective_reset": 1767225600,
          "leader_boards": [{"id": 24117248, "scores": [
              {"rank": 1, "player_id": "p2", "group": ["p2", "p3"], "guild_name": "Night Owls", "guild_id": "g1",
               "guild_badge": {"bgidx": 1, "icidx": 2, "fgidx": 3, "colidx": 4}, "account_name": "owl_two", "score": 9000000000},
              {"rank": 2, "player_id": "p1", "score": 12}
          ]}],
          "xp": 4200,
          "bosses": [{"id": 4202513, "slot": 2965504, "health": 0, "max_health": 5000.5, "locked": false, "locked_by": "",
                      "fight_until": 1767225780.5, "fight_length": 180}],
          "boss_tier": 2,
          "boss_level": 7,
          "boss_reset": 1767312000,
          "boss_sleeping": true,
          "unknown_extra": {"nested": [1, [2, 3]]}
        }
        """;

    [Fact]
    public void FullGuildViewDecodesWithItsMemberMap()
    {
        GuildInfoBigResponseDTO g = JsonWrapper.DecodeJson<GuildInfoBigResponseDTO>(GuildBigAnswer)!;

        GuildInfoResponseDTO info = g.guild_info_response_dto!;
        Assert.Equal("g1", info.id);
        Assert.Equal("Night Owls", info.name);
        Assert.True(info.closed);
        Assert.Equal(3, info.total_members);
        Assert.Equal(5, info.level);
        Assert.Equal(4, info.colidx);

        // Dictionary equality here ignores order, so this checks the pairs alone; the assertion on
        // Keys below covers the order.
        Assert.Equal(new Dictionary<string, int> { ["p1"] = 2, ["p2"] = 1, ["p3"] = 0 }, g.members);
        Assert.False(g.members!.ContainsKey("p4"));
        // Readers list members in the order of the keys in the text.
        Assert.Equal(new[] { "p3", "p1", "p2" }, g.members.Keys);

        // 123456789012 is above int.MaxValue (2147483647), so the value survives only in a 64-bit
        // field.
        Assert.Equal(123456789012L, g.objectives![0].progress);
        // An id of 0 in the text decodes to the default CommonID.
        Assert.Equal(default, g.objectives[1].id);
        Assert.Equal(1767225600L, g.objective_reset);
        Assert.Equal(4200, g.xp);
        Assert.Equal(2L, g.boss_tier);
        Assert.Equal(7L, g.boss_level);
        Assert.Equal(1767312000L, g.boss_reset);
        Assert.True(g.boss_sleeping);

        LeaderBoardDTO board = g.leader_boards![0];
        Assert.Equal(new CommonID(24117248u), board.id);
        HighScoreDTO top = board.scores![0];
        Assert.Equal(1, top.rank);
        Assert.Equal(new[] { "p2", "p3" }, top.group);
        Assert.Equal(3, top.guild_badge!.fgidx);
        Assert.Equal(9000000000L, top.score);
        // The row has no guild_info key, so the member stays null although new HighScoreDTO()
        // would fill it.
        Assert.Null(top.guild_info);
        HighScoreDTO second = board.scores[1];
        Assert.Null(second.guild_badge);
        Assert.Null(second.group);
        Assert.Null(second.account_name);

        GuildBoss boss = g.bosses![0];
        Assert.Equal(new CommonID(4202513u), boss.id);
        // 2965504 is an id whose SubID part is 0, yet the slot must still compare equal to the
        // full id on the next line.
        Assert.Equal(0u, new CommonID(2965504u).SubID);
        Assert.Equal(new CommonID(2965504u), boss.slot);
        Assert.Equal(0f, boss.health);
        // 5000.5 has an exact float form, so plain equality holds without a tolerance.
        Assert.Equal(5000.5f, boss.max_health);
        // The half second needs a double: a float cannot keep .5 at this magnitude.
        Assert.Equal(1767225780.5, boss.fight_until);
        Assert.Equal(180.0, boss.fight_length);
    }

    [Fact]
    public void DuplicateMemberKeyFailsTheDecode()
    {
        // A repeated key must fail the whole decode instead of letting the later value win.
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(
            () => JsonWrapper.DecodeJson<GuildInfoBigResponseDTO>("{\"members\":{\"p1\":2,\"p1\":0}}"));
    }

    [Fact]
    public void DecodedGuildViewLacksWhatTheConstructorCreates()
    {
        // A text that sets xp alone shows what decoding leaves untouched: both the nested record
        // and the map are null, so readers have to check before using them.
        GuildInfoBigResponseDTO decoded = JsonWrapper.DecodeJson<GuildInfoBigResponseDTO>("{\"xp\":1}")!;
        Assert.Null(decoded.guild_info_response_dto);
        Assert.Null(decoded.members);
        Assert.NotNull(new GuildInfoBigResponseDTO().guild_info_response_dto);
        // An empty object gives an empty map, which keeps "no members" distinct from the null of
        // an absent key.
        Assert.Empty(JsonWrapper.DecodeJson<GuildInfoBigResponseDTO>("{\"members\":{}}")!.members!);
    }

    [Fact]
    public void HighScoreConstructedAndDecodedDiffer()
    {
        HighScoreDTO built = new();
        Assert.NotNull(built.guild_badge);
        Assert.NotNull(built.guild_info);

        // With no account_name and no guild_info, GetDisplayName reaches guild_name and must get
        // past the null nested record on the way.
        HighScoreDTO decoded = JsonWrapper.DecodeJson<HighScoreDTO>("{\"rank\":4,\"guild_name\":\"Owls\"}")!;
        Assert.Null(decoded.guild_badge);
        Assert.Null(decoded.guild_info);
        Assert.Equal("Owls", decoded.GetDisplayName("Unknown"));
    }

    /// <summary>
    /// The rows walk down the order account_name, guild_info.name, guild_name, then the caller's
    /// fallback. An empty string counts as missing at each step: an empty account_name with
    /// guild_info.name "Info" gives "Info", and an empty guild_name gives "?unknown".
    /// </summary>
    public static TheoryData<string, string> NameRows => new()
    {
        { "{\"account_name\":\"walker\",\"guild_info\":{\"name\":\"Info\"},\"guild_name\":\"Plain\"}", "walker" },
        { "{\"account_name\":\"\",\"guild_info\":{\"name\":\"Info\"},\"guild_name\":\"Plain\"}", "Info" },
        { "{\"guild_info\":{\"name\":\"\"},\"guild_name\":\"Plain\"}", "Plain" },
        { "{\"guild_info\":{},\"guild_name\":\"Plain\"}", "Plain" },
        { "{\"guild_name\":\"\"}", "?unknown" },
        { "{}", "?unknown" },
    };

    [Theory]
    [MemberData(nameof(NameRows))]
    public void RowNameFallsBackInOrder(string row, string expected)
    {
        Assert.Equal(expected, JsonWrapper.DecodeJson<HighScoreDTO>(row).GetDisplayName("?unknown"));
    }

    [Fact]
    public void MissingRowIsUnknown()
    {
        // The cast gives the null a static type so that the extension method can be called on it;
        // a missing row yields the caller's fallback.
        Assert.Equal("?unknown", ((HighScoreDTO?)null).GetDisplayName("?unknown"));
        Assert.Equal("UI/UNKNOWN", HighScoreDTOExtensions.UnknownTerm);
    }

    [Fact]
    public void RankingAnswerKeepsNullRowsAsEmptyRecords()
    {
        // The null element keeps its place as a record with default values, so Length is 2 and
        // scores[1].rank is 0. Code that walks the rows therefore meets an empty record there, not
        // a null.
        LeaderboardResponseDTO board = JsonWrapper.DecodeJson<LeaderboardResponseDTO>(
            "{\"scores\":[{\"rank\":1,\"player_id\":\"p1\",\"account_name\":\"a\",\"score\":42000},null]}")!;
        Assert.Equal(2, board.scores!.Length);
        Assert.Equal(42000L, board.scores[0].score);
        Assert.Equal(0, board.scores[1].rank);
        Assert.Null(JsonWrapper.DecodeJson<LeaderboardResponseDTO>("{}")!.scores);
    }

    [Fact]
    public void GuildListsAndRelationsDecode()
    {
        // The second guild has an empty id, no cooldown and status 7; the status number must come
        // through unchanged.
        PlayerGuildsResponseDTO mine = JsonWrapper.DecodeJson<PlayerGuildsResponseDTO>(
            "{\"guilds\":[{\"id\":\"g1\",\"cooldown\":1767225600,\"status\":0},{\"id\":\"\",\"status\":7}]}")!;
        Assert.Equal(1767225600L, mine.guilds![0].cooldown);
        Assert.Equal(7, mine.guilds[1].status);

        GuildSearchResponseDTO found = JsonWrapper.DecodeJson<GuildSearchResponseDTO>(
            "{\"guilds\":[{\"id\":\"g2\",\"total_members\":50}]}")!;
        Assert.Equal(50, found.guilds![0].total_members);

        GuildRequestsResponseDTO waiting = JsonWrapper.DecodeJson<GuildRequestsResponseDTO>(
            "{\"requests\":[{\"player_id\":\"p9\"}]}")!;
        Assert.Equal("p9", waiting.requests![0].player_id);

        NotifyGuildMemberDTO push = JsonWrapper.DecodeJson<NotifyGuildMemberDTO>("{\"guild_id\":\"g1\"}")!;
        Assert.Equal("g1", push.guild_id);
    }
}
