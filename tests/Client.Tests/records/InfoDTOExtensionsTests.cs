/*
 * Pins which name is shown for an entity and for a player profile. Both rules prefer the account
 * name unless it is null, empty or equal to the id, and then fall back to the plain name; entities
 * add a condition on typ. A null record gives the empty string.
 */
using Zaph.Records;

namespace Client.Tests.Records;

public class InfoDTOExtensionsTests
{
    private const uint PlayerEntity = 0x00401000;
    private const uint MonsterEntity = 0x00402001;
    private const uint NodeEntity = 0x00403001;

    /// <summary>
    /// The monster row carries the username "someone" and still shows "Cave Rat", while typ 0 is
    /// treated like a player and shows "raven77". A null nam gives "", not null.
    /// </summary>
    [Theory]
    [InlineData(MonsterEntity, "m-1", "Cave Rat", "someone", "Cave Rat")]
    [InlineData(NodeEntity, "n-1", "Iron Vein", null, "Iron Vein")]
    [InlineData(PlayerEntity, "p-1", "Borin", "borin_x", "borin_x")]
    [InlineData(PlayerEntity, "p-1", "Borin", "p-1", "Borin")]
    [InlineData(PlayerEntity, "p-1", "Borin", "", "Borin")]
    [InlineData(PlayerEntity, "p-1", "Borin", null, "Borin")]
    [InlineData(0u, "p-1", "Ravenna", "raven77", "raven77")]
    [InlineData(MonsterEntity, "m-1", null, null, "")]
    public void Entity_ShowsAccountNameOnlyForPlayers(uint typ, string id, string? nam, string? username, string expected)
    {
        var entity = new EntityInfoDTO { typ = typ, id = id, nam = nam, username = username };

        Assert.Equal(expected, entity.GetDisplayName());
    }

    /// <summary>
    /// "p-1" as account name equals the id, so "Ravenna" is shown.
    /// </summary>
    [Theory]
    [InlineData("p-1", "Ravenna", "raven77", "raven77")]
    [InlineData("p-1", "Ravenna", "p-1", "Ravenna")]
    [InlineData("p-1", "Ravenna", "", "Ravenna")]
    [InlineData("p-1", "Ravenna", null, "Ravenna")]
    public void Profile_ShowsAccountNameUnlessItIsTheId(string id, string name, string? accountname, string expected)
    {
        var profile = new PlayerResponseDTO { id = id, name = name, accountname = accountname };

        Assert.Equal(expected, profile.GetDisplayName());
    }

    [Fact]
    public void AbsentRecords_GiveTheEmptyText()
    {
        Assert.Equal("", ((EntityInfoDTO?)null).GetDisplayName());
        Assert.Equal("", ((PlayerResponseDTO?)null).GetDisplayName());
    }
}
