/*
 * Tests reading mails, claiming their attachments, and the level-up reward that follows a claimed
 * fight reward, against a started server. Each test logs in with an optional kit, sends requests
 * with the Request, Decode and Error helpers taken from FightTests, and uses Next to wait for the
 * pushed records that show the player's new state. Since Next drops what it passes over, pushes
 * must be awaited in the order in which the server sends them.
 */
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>The mailbox (44, 45, 46) and the level-up reward a claimed fight reward may bring.</summary>
public sealed class MailAndLevelUpTests
{
    private static Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync(string? kit = null) =>
        TestServer.LogInWithKitAsync(kit);

    /// <summary>
    /// Returns the next message with the given label and throws away those before it. Waiting for a
    /// later push first would therefore lose an earlier one and leave a following call waiting.
    /// </summary>
    private static async Task<T> Next<T>(RawClient c, NetworkMessageIDs label)
        where T : class
    {
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)label)
                return Decode<T>(m);
        }
    }

    /// <summary>
    /// Adds up the entries with this id, so an item split over several stacks counts in full. A
    /// missing inventory or item gives 0.
    /// </summary>
    private static int Held(PlayerSelfResponseDTO p, CommonID id) => (p.inventory ?? []).Where(i => i.id == id).Sum(i => i.count);

    [Fact]
    public async Task A_new_player_reads_three_mails_and_claims_the_gifts_attachments_once()
    {
        var (t, c, player) = await StartAsync();
        await using var server = t;
        using var client = c;
        Assert.True(player.unread_mail);
        var box = Decode<MailboxDTO>((await Request<EmptyDTO>(c, NetworkMessageIDs.GetMailBox, null)).Answer);
        // The order matters below: index 0 is used as the gift and index 2 as the notice.
        Assert.Equal([MailService.GiftId, MailService.LetterId, MailService.NoticeId], box.mails!.Select(m => m.id));
        Assert.All(box.mails!, m => Assert.False(m.read));
        Assert.NotEmpty(box.mails![0].attachments!);
        Assert.True(box.mails![2].expires_at - box.mails![2].date < 86400);

        // Reading marks the mail read; the flag stays while others wait.
        var gift = Decode<MailDTO>((await Request(c, NetworkMessageIDs.GetMail, new MailRequestDTO { id = MailService.GiftId })).Answer);
        // The answer shows the mail as it was before this request, so the first reading still says
        // unread although it marks the mail as read.
        Assert.False(gift.read);
        Assert.Equal("The Guild of Wayfarers", gift.sender);
        Assert.True((await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player)).unread_mail);
        // The answer tells of the earlier reading.
        Assert.True(Decode<MailDTO>((await Request(c, NetworkMessageIDs.GetMail, new MailRequestDTO { id = MailService.GiftId })).Answer).read);

        var claim = await Request(c, NetworkMessageIDs.ClaimMailAttachments, new MailRequestDTO { id = MailService.GiftId });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, claim.Answer.Label);
        var record = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        // Compared with the record from the login, so the gift must be paid exactly once over the
        // whole test so far: opening the mail twice must have paid nothing.
        Assert.Equal(Held(player, Currencys.Soft) + MailService.GiftGold, Held(record, Currencys.Soft));
        Assert.Equal(Held(player, Currencys.Hard) + MailService.GiftGems, Held(record, Currencys.Hard));
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Error((await Request(c, NetworkMessageIDs.ClaimMailAttachments, new MailRequestDTO { id = MailService.GiftId })).Answer));
        // The letter has not been claimed before, yet it gets the same answer as the gift claimed
        // twice.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Error((await Request(c, NetworkMessageIDs.ClaimMailAttachments, new MailRequestDTO { id = MailService.LetterId })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.GetMail, new MailRequestDTO { id = 99 })).Answer));
        // A request without a record is malformed, BadDTO, unlike a well-formed request for an
        // unknown id, NotFound.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Error((await Request<EmptyDTO>(c, NetworkMessageIDs.GetMail, null)).Answer));

        // The gift was read above, so two mails are still unread. Reading the letter leaves one
        // and the flag stays set; reading the notice leaves none and clears it.
        await Request(c, NetworkMessageIDs.GetMail, new MailRequestDTO { id = MailService.LetterId });
        Assert.True((await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player)).unread_mail);
        await Request(c, NetworkMessageIDs.GetMail, new MailRequestDTO { id = MailService.NoticeId });
        Assert.False((await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player)).unread_mail);
        box = Decode<MailboxDTO>((await Request<EmptyDTO>(c, NetworkMessageIDs.GetMailBox, null)).Answer);
        Assert.All(box.mails!, m => Assert.True(m.read));
        // Claiming empties the attachments but keeps the mail in the box.
        Assert.Empty(box.mails![0].attachments!);
    }

    [Fact]
    public async Task A_kits_mails_replace_the_welcome_ones()
    {
        // An empty list in the kit is a choice of no mails. It must not be treated like a kit
        // without the field, which would bring the welcome mails.
        var (t, c, player) = await StartAsync("{\"mails\":[]}");
        await using var server = t;
        using var client = c;
        Assert.False(player.unread_mail);
        Assert.Empty(Decode<MailboxDTO>((await Request<EmptyDTO>(c, NetworkMessageIDs.GetMailBox, null)).Answer).mails!);
    }

    [Fact]
    public async Task Claiming_a_fight_reward_that_brings_a_new_level_leaves_a_level_up_reward()
    {
        // The kit starts at 99 experience with a reward of 5 waiting, so the claim gives 99 + 5 =
        // 104 and crosses a level boundary on the way.
        var kit = "{\"xp\":99,\"rewards\":[{\"id\":7,\"reason\":" + Rewards.FightWon.id + ",\"reward\":[{\"id\":" + StatIDs.XP.id + ",\"count\":5}]}]}";
        var (t, c, _) = await StartAsync(kit);
        await using var server = t;
        using var client = c;
        var claim = await Request(c, NetworkMessageIDs.ClaimReward, new ClaimRewardDTO { id = 7, reason = Rewards.FightWon });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, claim.Answer.Label);
        var record = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        // Exactly one reward is left: the claimed one with id 7 is gone and the level-up has taken
        // its place.
        var levelUp = Assert.Single(record.rewards!);
        Assert.Equal(Rewards.LevelUP, levelUp.reason);
        Assert.Equal((StatIDs.Level, 2), (levelUp.reward![0].id, levelUp.reward[0].count));
        // The push carries the new total, 104, and not the 5 gained. It is awaited after the
        // player record because Next would otherwise drop that record.
        Assert.Equal(104, (await Next<StatDTO>(c, NetworkMessageIDs.Stat)).amount);
        // The server chose this reward's id, so it is read from the record. Claiming it must leave
        // no further reward behind.
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ClaimReward, new ClaimRewardDTO { id = levelUp.id, reason = Rewards.LevelUP })).Answer.Label);
        Assert.Empty((await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player)).rewards!);
    }
}
