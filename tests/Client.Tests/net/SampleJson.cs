/*
 * Builds JSON bodies as plain text for tests that need input shaped like server messages: one
 * fixed player record, and an entity list of any chosen length.
 */
using System.Globalization;
using System.Text;

namespace Client.Tests.Net;

/// <summary>Realistic message bodies: the own player's record and an entity push.</summary>
internal static class SampleJson
{
    public static string Player() =>
        "{\"id\":84512,\"name\":\"Morwen\",\"level\":17,\"xp\":48211,\"charclass\":2,\"hp\":{\"value\":812.5,\"max\":900.0,"
        + "\"rate\":1.25,\"ts\":1766843100.25},\"nrg\":{\"value\":40.0,\"max\":60.0,\"rate\":0.05,\"ts\":1766843100.25},"
        + "\"gold\":1530,\"gems\":12,\"dimension\":13631489,\"debugflags\":0,\"skills\":[16781313,16781314,16781569],"
        + "\"inventory\":[{\"id\":33558529,\"count\":4},{\"id\":33558530,\"count\":1},{\"id\":33558785,\"count\":12}]}";

    /// <summary>
    /// A count of zero skips the loop and still gives a valid body with an empty entities array.
    /// </summary>
    public static string EntityPush(int count)
    {
        var sb = new StringBuilder("{\"entities\":[");
        // Seeding with the count makes the body repeatable: the same count gives the same text on
        // each call.
        var rng = new Random(count);
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                sb.Append(',');
            // Ids rise by 7 from 100000 (100000, 100007, 100014), so they are unique and have
            // gaps. Coordinates need the invariant culture, since a decimal comma would break the
            // JSON.
            sb.Append("{\"id\":").Append(100000 + i * 7)
                .Append(",\"type\":").Append(50331648 + rng.Next(40))
                .Append(",\"name\":\"").Append(i % 3 == 0 ? "Ghoul" : i % 3 == 1 ? "Stone node" : "Wanderer").Append('"')
                .Append(",\"level\":").Append(rng.Next(1, 40))
                .Append(",\"pos\":{\"x\":").Append((1456221.0 + rng.NextDouble() * 800).ToString("R", CultureInfo.InvariantCulture))
                .Append(",\"y\":").Append((6891234.0 + rng.NextDouble() * 800).ToString("R", CultureInfo.InvariantCulture))
                .Append("},\"hp\":").Append(rng.Next(10, 500))
                .Append(",\"buffs\":[]}");
        }
        return sb.Append("],\"removed\":[],\"ts\":1766843100.5}").ToString();
    }
}
