/*
 * Generates the JSON message bodies that the LZW and zlib benchmarks compress. Message gives one
 * body per size name, and Varied gives a set of different ones; both rely on Grow, which adds
 * entries to a body until it is long enough. The four body builders write JSON by hand and draw
 * their values from a Random with a given seed, so a repeated call yields the same text. Nothing
 * is escaped, so names and words must contain no quotes or backslashes.
 */
using System.Globalization;
using System.Text;

namespace Benchmarks;

/// <summary>Message bodies the client really carries, grown to about the size asked for.</summary>
public static class LzwSamples
{
    /// <summary>
    /// The smallest size is a push of one entity, about 160 bytes, and isn't grown. In the other
    /// two the entry count is also the seed, so each step of Grow redraws all the entries.
    /// </summary>
    public static byte[] Message(string size) => size switch
    {
        "200B" => Encoding.UTF8.GetBytes(EntityPush(1)),
        "4KB" => Grow(n => Player(n), 4 * 1024),
        "64KB" => Grow(n => EntityPush(n), 64 * 1024),
        _ => throw new ArgumentOutOfRangeException(nameof(size)),
    };

    /// <summary>Messages one benchmark operation goes through, all different, so no branch pattern repeats.</summary>
    public const int VariedCount = 16;

    /// <summary>
    /// <see cref="VariedCount"/> different messages of about the size asked for: entity pushes, player records,
    /// chat backlogs and quest logs, each drawn from its own seed.
    /// </summary>
    public static byte[][] Varied(string size)
    {
        int target = size switch
        {
            "200B" => 200,
            "4KB" => 4 * 1024,
            "64KB" => 64 * 1024,
            _ => throw new ArgumentOutOfRangeException(nameof(size)),
        };
        var result = new byte[VariedCount][];
        for (int k = 0; k < VariedCount; k++)
        {
            // Differs for each k within a size: for "4KB", k = 3 gives 3000 + 4096 = 7096. It is
            // declared inside the loop, so each lambda captures its own seed.
            int seed = 1000 * k + target;
            // The four kinds take turns, so 16 messages hold four of each, told apart by their
            // seeds.
            Func<int, string> make = (k % 4) switch
            {
                0 => n => EntityPush(n, seed),
                1 => n => Player(n, seed),
                2 => n => Chat(n, seed),
                _ => n => Quests(n, seed),
            };
            result[k] = Grow(make, target);
        }
        return result;
    }

    /// <summary>
    /// Returns the first body of at least the given size, trying 1, 2, 3 and so on entries. The
    /// body is built again from scratch at each step and once more at the end, so make must return
    /// the same text for the same n. The result can overshoot: a player record takes over 260 bytes
    /// before its first item, so a target of 200 stops at one item.
    /// </summary>
    private static byte[] Grow(Func<int, string> make, int size)
    {
        int n = 1;
        while (Encoding.UTF8.GetByteCount(make(n)) < size)
            n++;
        return Encoding.UTF8.GetBytes(make(n));
    }

    /// <summary>The own player's record with <paramref name="items"/> inventory entries.</summary>
    public static string Player(int items) => Player(items, items);

    public static string Player(int items, int seed)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder();
        sb.Append("{\"id\":84512,\"name\":\"Morwen\",\"level\":17,\"xp\":48211,\"charclass\":2,")
            .Append("\"hp\":{\"value\":812.5,\"max\":900.0,\"rate\":1.25,\"ts\":1766843100.25},")
            .Append("\"nrg\":{\"value\":40.0,\"max\":60.0,\"rate\":0.05,\"ts\":1766843100.25},")
            .Append("\"gold\":1530,\"gems\":12,\"dimension\":13631489,\"debugflags\":0,\"inventory\":[");
        for (int i = 0; i < items; i++)
        {
            if (i > 0)
                sb.Append(',');
            // The draws happen in the order of the chain, so moving or adding one changes the
            // values after it and the bytes being measured. The upper bound of Next is exclusive:
            // count runs from 1 to 59 and durability from 0 to 99.
            sb.Append("{\"id\":").Append(33558529 + rng.Next(4000))
                .Append(",\"count\":").Append(rng.Next(1, 60))
                .Append(",\"durability\":").Append(rng.Next(0, 100))
                .Append(",\"equipped\":").Append(rng.Next(4) == 0 ? "true" : "false").Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>An entity push with <paramref name="count"/> map entities.</summary>
    public static string EntityPush(int count) => EntityPush(count, count);

    public static string EntityPush(int count, int seed)
    {
        var sb = new StringBuilder("{\"entities\":[");
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                sb.Append(',');
            // Ids rise in steps of 7 (100000, 100007, 100014) and the names repeat every three
            // entities, while the other values are drawn. The invariant culture keeps a point as
            // the decimal separator; a comma would break the JSON.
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

    /// <summary>
    /// A small vocabulary, so words recur within a backlog and give the codecs repeats to find.
    /// </summary>
    private static readonly string[] _chatWords =
    {
        "anyone", "selling", "iron", "ore", "near", "the", "old", "bridge", "need", "healer", "for", "crypt", "run",
        "lol", "thanks", "wtb", "stone", "node", "east", "gate", "party", "full", "gg", "where", "is", "merchant",
    };

    private static readonly string[] _names = { "Morwen", "Kael", "Tirsa", "Brannoc", "Iselde", "Oro", "Wynn", "Hadrik" };

    /// <summary>A chat backlog of <paramref name="lines"/> messages.</summary>
    public static string Chat(int lines, int seed)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder("{\"channel\":").Append(rng.Next(1, 6)).Append(",\"messages\":[");
        for (int i = 0; i < lines; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append("{\"from\":\"").Append(_names[rng.Next(_names.Length)]).Append(rng.Next(100))
                .Append("\",\"ts\":").Append(1766843000 + i * 3 + rng.Next(3))
                .Append(",\"text\":\"");
            // Gives 2 to 11 words, with a space before each but the first.
            int words = rng.Next(2, 12);
            for (int w = 0; w < words; w++)
                sb.Append(w == 0 ? "" : " ").Append(_chatWords[rng.Next(_chatWords.Length)]);
            sb.Append("\"}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>A quest log with <paramref name="quests"/> entries and their objectives.</summary>
    public static string Quests(int quests, int seed)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder("{\"quests\":[");
        for (int i = 0; i < quests; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append("{\"id\":").Append(67108864 + rng.Next(900))
                .Append(",\"state\":").Append(rng.Next(3))
                .Append(",\"started\":").Append(1766000000 + rng.Next(800000))
                .Append(",\"objectives\":[");
            // Each quest has one to three objectives, so the list is never empty.
            int n = rng.Next(1, 4);
            for (int o = 0; o < n; o++)
            {
                if (o > 0)
                    sb.Append(',');
                // Drawn before the other fields because done depends on it: with a goal of 12,
                // Next(13) gives 0 to 12, so done never exceeds goal.
                int goal = rng.Next(1, 30);
                sb.Append("{\"kind\":").Append(rng.Next(6))
                    .Append(",\"target\":").Append(50331648 + rng.Next(40))
                    .Append(",\"done\":").Append(rng.Next(goal + 1))
                    .Append(",\"goal\":").Append(goal).Append('}');
            }
            sb.Append("],\"reward\":{\"xp\":").Append(rng.Next(50, 5000)).Append(",\"gold\":").Append(rng.Next(0, 300)).Append("}}");
        }
        return sb.Append("]}").ToString();
    }
}
