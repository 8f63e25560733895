/*
 * Checks the messages a server pushes after a login: the scripts, the player record, one message
 * per stat, then health and energy. The first test examines their order and a new hero's values
 * under a fixed clock. The second saves changed values with one server and reads them back through
 * a login to another on the same data directory.
 */
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class PlayerPushTests
{
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    [Fact]
    public async Task After_the_scripts_a_login_pushes_the_record_the_stats_health_and_energy_from_the_store()
    {
        // A fixed clock lets the health time stamp be compared exactly.
        var now = new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());

        var pushes = await client.ReceiveLoginPushesAsync();

        // Drops the leading scripts only. The number dropped must equal the content's script
        // count, so a script pushed later would fail both this count and the label checks below.
        var labels = pushes.Select(p => (NetworkMessageIDs)p.Label).SkipWhile(l => l == NetworkMessageIDs.Script).ToList();
        Assert.Equal(t.Server.Content.Scripts.Count, pushes.Count - labels.Count);
        Assert.Equal(NetworkMessageIDs.Player, labels[0]);
        // Everything between the record and the last two messages has to be a stat.
        Assert.All(labels.Skip(1).SkipLast(2), l => Assert.Equal(NetworkMessageIDs.Stat, l));
        Assert.Equal(new[] { NetworkMessageIDs.HP, NetworkMessageIDs.Energy }, labels.TakeLast(2));

        var first = pushes.Count - labels.Count;
        Assert.Equal(TestServer.Account, Decode<PlayerSelfResponseDTO>(pushes[first]).account_name);
        // ToDictionary throws on a repeated key, so this also requires that no stat is pushed
        // twice.
        var stats = pushes.Skip(first + 1).SkipLast(2).Select(Decode<StatDTO>).ToDictionary(s => s.id, s => s.amount);
        // A new warrior: no experience, level 1; the content's warrior scripts give the rest.
        Assert.Equal(0f, stats[StatIDs.XP]);
        Assert.Equal(1f, stats[StatIDs.Level]);
        Assert.Equal(1f, stats[StatIDs.RelativeLevel]);
        var health = Decode<RegeneratingResourceDTO>(pushes[^2]);
        // A new hero starts with full health, and the maximum is the computed Health stat.
        Assert.Equal(stats[StatIDs.Health], health.max);
        Assert.Equal(health.max, health.value);
        Assert.Equal(now.ToUnixTimeMilliseconds() / 1000.0, health.lastvalueat);
        var energy = Decode<RegeneratingResourceDTO>(pushes[^1]);
        Assert.Equal((100.0, 100.0), (energy.value, energy.max));
        // 100 / 3600 is about 0.0278, compared to 12 decimal places.
        Assert.Equal(100.0 / 3600, energy.regenrate, 12);
    }

    [Fact]
    public async Task Stored_experience_and_health_are_what_the_next_login_pushes()
    {
        var dir = TestServer.NewDataDirectory();
        try
        {
            // The first server is disposed before the second starts, so the values can reach the
            // second only through the data directory.
            await using (var t = await TestServer.StartAsync(dir))
            {
                var player = t.Server.Players.LoadOrCreate(TestServer.Account, t.Server.Accounts.PlayerId(TestServer.Account)!);
                player.xp = 150;
                player.hp = new RegeneratingResourceDTO { value = 50, max = 100, regenrate = 2, lastvalueat = 1000 };
                t.Server.Players.Save(TestServer.Account, player);
            }
            await using var again = await TestServer.StartAsync(dir);
            using var client = await RawClient.ConnectAsync(again.Server.Port);
            await client.LoginAsync(again.Token());

            var pushes = await client.ReceiveLoginPushesAsync();

            var stats = pushes.Where(p => p.Label == (ushort)NetworkMessageIDs.Stat).Select(Decode<StatDTO>).ToDictionary(s => s.id, s => s.amount);
            Assert.Equal(150f, stats[StatIDs.XP]);
            // 150 experience was stored and no level, so level 2 is worked out from the
            // experience.
            Assert.Equal(2f, stats[StatIDs.Level]);
            var health = Decode<RegeneratingResourceDTO>(pushes[^2]);
            // The stored health comes back as it was saved, with its old time stamp and not topped
            // up for the time since.
            Assert.Equal((50.0, 100.0, 2.0, 1000.0), (health.value, health.max, health.regenrate, health.lastvalueat));
        }
        finally
        {
            // The second server is disposed on leaving the try block, before its directory is
            // deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
