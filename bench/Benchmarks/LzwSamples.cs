using System.Globalization;
using System.Text;

namespace Benchmarks;

/// <summary>Message bodies the client really carries, grown to about the size asked for.</summary>
public static class LzwSamples
{
    public static byte[] Message(string size) => size switch
    {
        "200B" => Encoding.UTF8.GetBytes(EntityPush(1)),
        "4KB" => Grow(n => Player(n), 4 * 1024),
        "64KB" => Grow(n => EntityPush(n), 64 * 1024),
        _ => throw new ArgumentOutOfRangeException(nameof(size)),
    };

    private static byte[] Grow(Func<int, string> make, int size)
    {
        int n = 1;
        while (Encoding.UTF8.GetByteCount(make(n)) < size)
            n++;
        return Encoding.UTF8.GetBytes(make(n));
    }

    /// <summary>The own player's record with <paramref name="items"/> inventory entries.</summary>
    public static string Player(int items)
    {
        var rng = new Random(items);
        var sb = new StringBuilder();
        sb.Append("{\"id\":84512,\"name\":\"Morwen\",\"level\":17,\"xp\":48211,\"charclass\":2,")
            .Append("\"hp\":{\"value\":812.5,\"max\":900.0,\"rate\":1.25,\"ts\":1766843100.25},")
            .Append("\"nrg\":{\"value\":40.0,\"max\":60.0,\"rate\":0.05,\"ts\":1766843100.25},")
            .Append("\"gold\":1530,\"gems\":12,\"dimension\":13631489,\"debugflags\":0,\"inventory\":[");
        for (int i = 0; i < items; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append("{\"id\":").Append(33558529 + rng.Next(4000))
                .Append(",\"count\":").Append(rng.Next(1, 60))
                .Append(",\"durability\":").Append(rng.Next(0, 100))
                .Append(",\"equipped\":").Append(rng.Next(4) == 0 ? "true" : "false").Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>An entity push with <paramref name="count"/> map entities.</summary>
    public static string EntityPush(int count)
    {
        var sb = new StringBuilder("{\"entities\":[");
        var rng = new Random(count);
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append("{\"id\":").Append(100000 + i * 7)
                .Append(",\"type\":").Append(50331648 + rng.Next(40))
                .Append(",\"name\":\"").Append(i % 3 == 0 ? "Ghoul" : i % 3 == 1 ? "Stone node" : "Wanderer").Append('"')
                .Append(",\"level\":").Append(rng.Next(1, 40))
                .Append(",\"pos\":{\"x\":").Append((1456221.0 + rng.NextDouble() * 800).ToString("F3", CultureInfo.InvariantCulture))
                .Append(",\"y\":").Append((6891234.0 + rng.NextDouble() * 800).ToString("F3", CultureInfo.InvariantCulture))
                .Append("},\"hp\":").Append(rng.Next(10, 500))
                .Append(",\"buffs\":[]}");
        }
        return sb.Append("],\"removed\":[],\"ts\":1766843100.5}").ToString();
    }
}
