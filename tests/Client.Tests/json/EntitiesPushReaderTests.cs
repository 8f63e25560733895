/*
 * Holds the reusing push reader to the result of the plain decode. Both decode the same bytes and
 * the records are compared as encoded text, so a member left over from an earlier push would show.
 * TryDecode hands out a record that stays taken until Release, so a successful decode here is
 * paired with a release in a finally block. The last test sends pushes through a PushRoute and
 * measures allocation.
 */
using System.Text;
using Client.Tests.Core;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace Client.Tests.Json;

/// <summary>The entity push read into a reused record: the plain decode's result, no state kept between pushes, no allocation.</summary>
[Collection(DebugStateCollection.Name)]
public class EntitiesPushReaderTests
{
    /// <summary>
    /// The salt makes lists differ in their values: count 1 and salt 3 give x 3, y -0.25, dx 0.5,
    /// dy 3 and i 30.
    /// </summary>
    private static string Moves(int count, int salt) =>
        string.Join(",", Enumerable.Range(0, count).Select(k => $"{{\"x\":{k * 1.5 + salt},\"y\":-{k + 0.25},\"dx\":0.5,\"dy\":{salt},\"i\":{k + 10 * salt}}}"));

    /// <summary>
    /// The text is taken before Release, because the record may be filled again afterwards.
    /// Releasing in the finally block keeps a failed encoding from blocking the next decode.
    /// </summary>
    private static string Reused(string json)
    {
        Assert.True(EntitiesPushReader.TryDecode(Encoding.UTF8.GetBytes(json), out var record));
        try
        {
            return record == null ? "<null>" : JsonWrapper.EncodeJsonToString(record);
        }
        finally
        {
            EntitiesPushReader.Release();
        }
    }

    /// <summary>
    /// A null record gets the same marker as in Reused, so the two can also agree on having no
    /// record.
    /// </summary>
    private static string Plain(string json) =>
        JsonWrapper.DecodeJson<EntitiesDTO>(Encoding.UTF8.GetBytes(json)) is { } record ? JsonWrapper.EncodeJsonToString(record) : "<null>";

    [Theory]
    [InlineData("{\"rx\":1.5,\"ry\":-2,\"move\":[{\"x\":1,\"y\":2,\"dx\":3,\"dy\":4,\"i\":5}]}")]
    [InlineData("{\"move\":[{\"i\":7},null,3,\"s\",[1,2],true,{}],\"ry\":4}")]
    [InlineData("{\"move\":[],\"remove\":[3,4],\"force_remove\":true}")]
    [InlineData("{\"add\":[{\"i\":1,\"id\":\"m1\",\"nam\":\"Ghoul\",\"eq\":[5]}],\"move\":[{\"i\":1,\"x\":2}]}")]
    [InlineData("{\"move\":[{\"i\":1,\"x\":2}],\"move\":[{\"i\":2}]}")]
    [InlineData("{\"move\":[{\"i\":1,\"x\":2}],\"move\":[{\"i\":2,")]
    [InlineData("{\"rx\":3,\"move\":[{\"i\":1,\"x\":2},{\"i\":2,\"x\":]}")]
    [InlineData("{\"move\":null,\"move\":[{\"i\":9,\"zz\":{\"a\":[1]},\"x\":\"text\"}]}")]
    [InlineData("{\"move\":{\"i\":1},\"rx\":2}")]
    [InlineData(" { \"move\" : [ { \"i\" : 1 , \"x\" : 1e2 } ] , \"rx\" : 2 } trailing")]
    [InlineData("[1,2]")]
    [InlineData("{\"rx\":1 \"ry\":2,}")]
    public void A_push_reads_as_the_plain_decode_reads_it(string json)
    {
        Assert.Equal(Plain(json), Reused(json));
    }

    [Fact]
    public void A_long_move_list_reads_as_the_plain_decode_reads_it()
    {
        // Forty moves more than the reader keeps for reuse, so the list crosses from reused moves
        // to others.
        var json = "{\"move\":[" + Moves(EntitiesPushReader.MaxReusedMoves + 40, 3) + "]}";
        Assert.Equal(Plain(json), Reused(json));
        // The kept moves are still right for a shorter list after it.
        json = "{\"move\":[" + Moves(5, 4) + "]}";
        Assert.Equal(Plain(json), Reused(json));
    }

    [Fact]
    public void Nothing_of_one_push_is_left_in_the_next()
    {
        // Sets the scalars, the lists and three full moves, so that there is something to leak
        // into the next push.
        Reused("{\"rx\":9,\"ry\":8,\"force_remove\":true,\"remove\":[1],\"add\":[{\"i\":1}],\"move\":[" + Moves(3, 1) + "]}");
        // The same number of moves, each with members missing: they read as zero, not as the last push's.
        var json = "{\"move\":[{\"i\":1},{\"x\":2},{}]}";
        Assert.Equal(Plain(json), Reused(json));
        // An empty object must clear the lists as well, not only the moves.
        Assert.Equal(Plain("{}"), Reused("{}"));
    }

    [Fact]
    public void While_the_record_is_out_a_push_is_decoded_afresh()
    {
        Assert.True(EntitiesPushReader.TryDecode(Encoding.UTF8.GetBytes("{\"rx\":1}"), out var first));
        try
        {
            // The record is still out, so the second decode returns false and must leave the first
            // push's values alone.
            Assert.False(EntitiesPushReader.TryDecode(Encoding.UTF8.GetBytes("{\"rx\":2}"), out _));
            Assert.Equal(1, first!.rx);
        }
        finally
        {
            EntitiesPushReader.Release();
        }
        // A decode that raised does not keep the record out.
        var tooMany = "{\"move\":[" + string.Join(",", Enumerable.Repeat("{}", 10002)) + "]}";
        // 10002 moves are one more than the limit of 10001. No Release follows the exception, so
        // the next decode succeeds only if the reader freed the record itself.
        Assert.Throws<IndexOutOfRangeException>(() => EntitiesPushReader.TryDecode(Encoding.UTF8.GetBytes(tooMany), out _));
        Assert.Equal(Plain("{\"rx\":3}"), Reused("{\"rx\":3}"));
    }

    [Fact]
    public void A_push_of_moves_reaches_its_subscriber_without_allocating()
    {
        var route = new PushRoute<EntitiesDTO>((ushort)NetworkMessageIDs.Entities, EntitiesPushReader.TryDecode, EntitiesPushReader.Release);
        double sum = 0;
        route.Add(push =>
        {
            foreach (var move in push!.move!)
                sum += move.x;
        });
        var pushes = new[] { 12, 13, 12 }.Select((n, k) => new MessageNet(0, (ushort)NetworkMessageIDs.Entities,
            Encoding.UTF8.GetBytes("{\"rx\":1461000.25,\"ry\":6893000.5,\"move\":[" + Moves(n, k) + "]}"), null)).ToArray();
        // The first round absorbs one-time costs such as JIT compilation and the growth of kept
        // moves up to 13.
        foreach (var push in pushes)
            route.Dispatch(push);
        // Starting again from zero lets the last assertion prove that the measured round reached
        // the subscriber.
        sum = 0;
        // The counter covers this thread alone, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var push in pushes)
            route.Dispatch(push);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
